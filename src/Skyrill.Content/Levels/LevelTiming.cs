using System.Numerics;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Content.Levels;

/// <summary>
/// A level's timing: the stopwatch from take-off to the last pickup, with the level's medal pars,
/// and the card that shows the time and a new best on the completion glare.
/// </summary>
public static class LevelTiming
{
    private static readonly Colour Ink = new(0.1f, 0.12f, 0.18f);
    private static readonly Colour CardColour = new(1f, 0.98f, 0.94f, 0.86f);

    /// <summary>Adds the stopwatch to <paramref name="level"/> and the completion card to the level's <paramref name="canvas"/>.</summary>
    public static LevelStopwatch Add(SceneObject level, SceneObject canvas, LevelLayout layout)
    {
        level.AddComponent<GameSpeedAssist>();
        var watch = level.AddComponent<LevelStopwatch>();
        watch.par = layout.Medals;
        // Times are kept under the level's scene name, whichever scene builds the file.
        foreach (var (scene, file) in LevelScene.Levels)
        {
            if (file == layout.File) watch.levelName = scene;
        }

        // Dark ink on a light card that melts into the white glare, and still reads where the
        // glare is faint (reduced flashing, a plain renderer): the card sits in the upper middle,
        // clear of the gauge, and narrow enough to pass left of the radar in a 4:3 window.
        var back = UiKit.Image(canvas, "CompletionCard", new Vector2(0, -150), new Vector2(480, 190), CardColour, UiSprites.RoundedBox,
            new Vector2(0.5f, 1));
        back.PointerTarget = false;
        var box = back.SceneObject;
        var card = box.AddComponent<CompletionTimeCard>();
        card.stopwatch = watch;
        card.card = box;
        UiKit.Text(box, "CompletionTitle", "Level complete", new Vector2(0, 60), new Vector2(460, 50), 36, colour: Ink);
        card.timeText = UiKit.Text(box, "CompletionTime", "", new Vector2(-20, 0), new Vector2(300, 80), 72, colour: Ink);
        // The medal stands right of the time ("1:09.7" is about 230 wide at this size).
        card.medalBadge = MedalArt.Build(box, new Vector2(140, 6), 56, new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f));
        card.bestText = UiKit.Text(box, "CompletionBest", "", new Vector2(0, -62), new Vector2(460, 44), 32,
            colour: new Colour(0.55f, 0.3f, 0.05f));
        // Under the card: straight back to the runway, or back to race the flight just kept as the ghost.
        var retry = level.GetComponent<LevelRetry>() ?? level.AddComponent<LevelRetry>();
        card.retryButton = UiKit.Button(box, "RetryButton", "Retry", new Vector2(-125, -130), new Vector2(220, 52));
        card.retryButton.Click.Add(retry.Retry);
        card.raceGhostButton = UiKit.Button(box, "RaceGhostButton", "Race your new ghost", new Vector2(125, -130), new Vector2(260, 52),
            fontSize: UiTypeScale.Small);
        card.raceGhostButton.Click.Add(retry.RaceNewGhost);
        // Under those, with online leaderboards on: the level's board as it stands once this run is in, and its page.
        var board = box.AddComponent<LevelBoardPanel>();
        var name = watch.levelName;
        board.levelOf = () => name.Length > 0 ? name : null;
        board.earlyAsks = [1.5, 4, 10];
        // On a strip of the card's own colour, so that it reads over the scenery as well as the glare.
        var strip = UiKit.Image(box, "CompletionBoardStrip", new Vector2(0, -186), new Vector2(460, 36), CardColour, UiSprites.RoundedBox);
        strip.PointerTarget = false;
        board.backing = strip.SceneObject;
        board.text = UiKit.Text(strip.SceneObject, "CompletionBoard", "", Vector2.Zero, new Vector2(450, 34), 22, colour: Ink);
        board.raceButton = UiKit.Button(box, "RaceRecordButton", "Race the record", new Vector2(-175, -230), new Vector2(220, 44),
            fontSize: UiTypeScale.Small);
        board.raceButton.Click.Add(board.RaceRecord);
        board.raceReady = retry.Retry;
        board.openButton = UiKit.Button(box, "CompletionOpenBoardButton", "Open the board in the browser", new Vector2(120, -230),
            new Vector2(340, 44), fontSize: UiTypeScale.Small);
        board.openButton.Click.Add(board.OpenInBrowser);
        // The splits table stands left of the card, hanging from its top edge below the pickup counter; the card sizes it to the
        // level's pickups.
        var table = UiKit.Image(box, "SplitsTable", new Vector2(-420, 35), new Vector2(330, 60), CardColour, UiSprites.RoundedBox);
        table.PointerTarget = false;
        var tableRect = table.SceneObject.GetComponent<UiRect>()!;
        tableRect.Pivot = new Vector2(0.5f, 1);
        var title = UiKit.Text(table.SceneObject, "SplitsTitle", "Splits against your best", new Vector2(0, -18), new Vector2(320, 28),
            UiTypeScale.Small, TextAlign.MiddleCentre, Ink);
        var titleRect = title.SceneObject.GetComponent<UiRect>()!;
        titleRect.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        card.splitsTable = tableRect;
        card.tableInk = Ink;
        return watch;
    }
}

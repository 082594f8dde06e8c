using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Content;

/// <summary>
/// The level list's cards: one entry per level of the build, named and pictured from its level
/// file, locked from the stored unlocked count, with a line for the best time and medal; after
/// them the hidden places the player has found, open, marked with their own names.
/// </summary>
public static class LevelCards
{
    /// <summary>The hidden scenes the list offers once found, with the mark their card shows.</summary>
    public static readonly (string Scene, string Label, string Title, string Subtitle)[] HiddenPlaces =
    {
        (BonusLevelScene.Name, "11", "", ""), (SecretFieldScene.Name, "N3", "The Secret Field", "Found off the second level"),
    };

    private static readonly Dictionary<string, LevelLayout?> Layouts = new(StringComparer.Ordinal);

    /// <summary>Fills the list's entries from the build's levels; <paramref name="unlocked"/> levels from the first are open.</summary>
    public static void Configure(LevelSelectManager list, World world, int unlocked)
    {
        var n = 0;
        var files = new List<string>();
        foreach (var scene in world.Scenes.BuildList.Names.Where(MenuServices.IsLevel))
        {
            var file = FileOf(scene);
            var layout = file == null ? null : LayoutOf(scene);
            var title = TitleOf(scene);
            var sub = layout?.Subtitle ?? "";
            // The list's locks are scene data; the menu writes them from the stored count as it builds.
            list.levelItemsConfiguration.Add(new LevelItemsConfiguration
            {
                levelName = title,
                hasSubLevel = sub.Length > 0,
                subLevelName = sub,
                isLocked = n >= unlocked,
                levelToLoad = scene,
                // A small plain landscape until the level's own picture is drawn; the card's record line swaps it in.
                levelImage = (file != null ? LevelCardArt.Drawn(file) : null) ?? MenuArt.StandIn(n + 1),
            });
            if (layout != null) files.Add(file!);
            n++;
        }
        foreach (var (scene, label, title, subtitle) in HiddenPlaces)
        {
            if (!FoundPlace.IsFound(world.Prefs, scene) || world.Scenes.BuildList.IndexOf(scene) < 0) continue;
            var file = FileOf(scene);
            var layout = file == null ? null : LayoutOf(scene);
            var sub = subtitle.Length > 0 ? subtitle : layout?.Subtitle ?? "";
            list.levelItemsConfiguration.Add(new LevelItemsConfiguration
            {
                levelName = title.Length > 0 ? title : TitleOf(scene),
                hasSubLevel = sub.Length > 0,
                subLevelName = sub,
                levelToLoad = scene,
                levelLabel = label,
                levelImage = (file != null ? LevelCardArt.Drawn(file) : null) ?? MenuArt.StandIn(n + 1),
            });
            if (layout != null) files.Add(file!);
            n++;
        }
        _ = LevelCardArt.Prepare(files);
    }

    /// <summary>Adds the best-time line and medal badge to a card template.</summary>
    public static void AddRecordLine(SceneObject card, LevelSelectItem item)
    {
        var record = card.AddComponent<LevelCardRecord>();
        record.item = item;
        record.parOf = ParOf;
        record.pictureOf = PictureOf;
        record.text = UiKit.Text(card, "BestTime", "", new Vector2(-14, -16), new Vector2(200, 30), 20, TextAlign.MiddleRight, Colour.White,
            new Vector2(1, 1));
        record.text.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        // On the picture's lower right, over the ground: clear of the sky and of the name below.
        record.medalBadge = MedalArt.Build(card, new Vector2(-22, -97), 34, new Vector2(1, 1), new Vector2(1, 1));
        AddBoardLine(card, item);
    }

    /// <summary>
    /// The online board's strip along the foot of a card's picture: the record, the player's rank
    /// and a link to the level's page; shown only with online leaderboards on, and never on a locked card.
    /// </summary>
    private static void AddBoardLine(SceneObject card, LevelSelectItem item)
    {
        var strip = UiKit.Image(card, "OnlineBoard", new Vector2(0, -96), new Vector2(276, 56), new Colour(0f, 0f, 0f, 0.55f), null,
            new Vector2(0.5f, 1));
        strip.PointerTarget = false;
        var board = card.AddComponent<LevelBoardPanel>();
        board.levelOf = () => item.isLocked || item.levelToLoad.Length == 0 ? null : item.levelToLoad;
        board.backing = strip.SceneObject;
        // Left of the medal badge, which stands on the picture's lower right.
        board.text = UiKit.Text(strip.SceneObject, "OnlineBoardText", "", new Vector2(8, -3), new Vector2(210, 24), 14,
            TextAlign.MiddleLeft, Colour.White, new Vector2(0, 1));
        board.text.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        board.openButton = UiKit.Button(strip.SceneObject, "OpenBoardButton", "Open the board in the browser", new Vector2(8, 4),
            new Vector2(200, 24), new Vector2(0, 0), 13);
        board.openButton.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0);
        board.openButton.Click.Add(board.OpenInBrowser);
    }

    /// <summary>The player-facing name of a level scene ("River Valley"); the scene name for a scene without a level file.</summary>
    public static string TitleOf(string scene) => LayoutOf(scene) is { Title.Length: > 0 } l ? l.Title : scene;

    /// <summary>A level scene's own picture once it is drawn, else null.</summary>
    public static UiSprite? PictureOf(string scene) => FileOf(scene) is { } file ? LevelCardArt.Drawn(file) : null;

    /// <summary>The medal pars of a level scene; none for a scene without a level file.</summary>
    public static MedalTimes ParOf(string scene) => LayoutOf(scene)?.Medals ?? default;

    private static string? FileOf(string scene)
    {
        foreach (var (s, file) in LevelScene.Levels)
        {
            if (s == scene) return file;
        }
        return scene == BonusLevelScene.Name ? BonusLevelScene.File : null;
    }

    private static LevelLayout? LayoutOf(string scene)
    {
        lock (Layouts)
        {
            if (Layouts.TryGetValue(scene, out var known)) return known;
            LevelLayout? layout = null;
            if (FileOf(scene) is { } file)
            {
                try
                {
                    layout = LevelFileReader.ReadShipped(file);
                }
                catch (LevelFileException)
                {
                    // The level itself reports a broken file when it is flown; its card falls back to a plain picture.
                }
            }
            Layouts[scene] = layout;
            return layout;
        }
    }
}

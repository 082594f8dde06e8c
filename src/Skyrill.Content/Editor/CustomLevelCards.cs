using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Ghosts;
using Skyrill.Menus;
using Skyrill.Progression;

namespace Skyrill.Content.Editor;

/// <summary>
/// The "Custom levels" page of the level list: a card for each validated level of the player's,
/// pictured from the level itself, with its best time, medal and kept ghost; a card flies its
/// level, its small buttons export it or open it in the editor. "Import" takes the level files
/// of the data folder's "import" folder. Drafts are not listed; the page says how many wait.
/// More levels than two rows hold are shown a page at a time (<see cref="PageTurner"/>).
/// </summary>
public static class CustomLevelCards
{
    /// <summary>The most cards a page shows: two rows of four.</summary>
    public const int MaxCards = 8;


    /// <summary>Half the level list's Back button (200 wide, centred at the bottom) and a margin.</summary>
    private const float BackClearance = 120f;

    private static readonly Dictionary<string, UiSprite> Pictures = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds the page beside the campaign's <paramref name="campaign"/> grid on the level list's
    /// <paramref name="cover"/>, and the button that switches between them.
    /// </summary>
    public static void AddPage(SceneObject cover, SceneObject campaign, UiText title, World world)
    {
        var page = UiKit.Stretched(cover, "CustomLevelsPage").SceneObject;
        var grid = UiKit.Rect(page, "CustomLevelItems", Vector2.Zero, new Vector2(1260, 460));
        grid.SceneObject.AddComponent<ItemGridLayout>().spacing = new Vector2(20, 20);
        grid.SceneObject.AddComponent<FitCanvasWidth>();
        var note = UiKit.Text(page, "CustomLevelsNote", "", new Vector2(40, 40), new Vector2(440, 60), UiTypeScale.Small,
            TextAlign.MiddleLeft,
            UiPalette.InkMuted, Vector2.Zero);
        note.Wrap = true;
        // The note runs from the left edge to short of the centred Back button, however narrow the window.
        var noteRect = note.SceneObject.GetComponent<UiRect>()!;
        noteRect.Pivot = Vector2.Zero;
        noteRect.SetAnchors(Vector2.Zero, new Vector2(0.5f, 0f));
        noteRect.Size = new Vector2(-BackClearance - 40f, 60f);
        var import = UiKit.Button(page, "ImportButton", "Import", new Vector2(-40, 40), new Vector2(200, 56), new Vector2(1, 0),
            UiTypeScale.Body);
        import.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        var turner = Paging(page);
        Fill(grid.SceneObject, note, turner, world);
        import.Click.Add(() =>
        {
            var report = CustomLevels.Import(world);
            Fill(grid.SceneObject, note, turner, world);
            note.Text = string.Join("\n", report.Take(3)) + "\n" + note.Text;
        });
        page.SetActive(false);

        var toggle = UiKit.Button(cover, "CustomLevelsButton", "Custom levels", new Vector2(-40, -50), new Vector2(220, 50),
            new Vector2(1, 1),
            UiTypeScale.Small);
        toggle.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        var label = toggle.SceneObject.GetComponentInChildren<UiText>()!;
        toggle.Click.Add(() =>
        {
            var custom = !page.ActiveSelf;
            page.SetActive(custom);
            campaign.SetActive(!custom);
            title.Text = custom ? "Custom levels" : "Choose a level";
            label.Text = custom ? "Campaign" : "Custom levels";
            Sonavo.instance?.Play("Click");
        });
    }

    /// <summary>"Previous", the page shown and "Next" in the page's top left corner, mirroring the page toggle top right.</summary>
    private static PageTurner Paging(SceneObject page)
        => PagingRow.Add(page, page, "CustomLevels", new Vector2(40, -50), new Vector2(0, 1), MaxCards);

    private static void Fill(SceneObject grid, UiText note, PageTurner turner, World world)
    {
        var levels = CustomLevels.List(world);
        var playable = levels.Where(l => l.IsPlayable).ToList();
        var drafts = levels.Count(l => l.Layout != null && !l.IsPlayable);
        var refused = levels.Count(l => l.Layout == null);
        turner.showPage = (first, count) =>
        {
            foreach (var card in grid.Children.ToList()) card.Destroy();
            var shown = playable.Skip(first).Take(count).ToList();
            foreach (var level in shown) Card(grid, level, world);
            _ = DrawPictures(shown);
        };
        turner.Show(playable.Count);
        var lines = new List<string>();
        if (playable.Count == 0) lines.Add("No validated levels yet: make one with Create on the main menu, validate it and save it.");
        if (drafts > 0) lines.Add($"{drafts} draft{(drafts == 1 ? "" : "s")} not listed: validate in the editor.");
        if (refused > 0) lines.Add($"{refused} file{(refused == 1 ? "" : "s")} refused (the log says why).");
        note.Text = string.Join(" ", lines);
    }

    private static void Card(SceneObject grid, CustomLevel level, World world)
    {
        var layout = level.Layout!;
        var root = new SceneObject(world, "CustomLevelItem", grid);
        var rect = root.AddComponent<UiRect>();
        rect.Size = new Vector2(300, 220);
        var frame = root.AddComponent<UiImage>();
        frame.Sprite = UiSprites.RoundedBox;
        frame.DrawMode = ImageDrawMode.Sliced;
        frame.Colour = UiKit.Panel;
        var button = root.AddComponent<UiButton>();
        button.TargetGraphic = frame;
        var item = root.AddComponent<LevelSelectItem>();
        item.LevelImage = UiKit.Image(root, "Picture", new Vector2(0, -12), new Vector2(276, 140), Colour.White, null, new Vector2(0.5f,
            1));
        item.LevelImage.PointerTarget = false;
        item.levelName = UiKit.Text(root, "Name", "", new Vector2(0, 36), new Vector2(280, 34), 26, anchor: new Vector2(0.5f, 0));
        item.levelSubName = UiKit.Text(root, "SubName", "", new Vector2(0, 8), new Vector2(280, 28), 20, colour: new Colour(0.8f, 0.85f,
            0.9f),
            anchor: new Vector2(0.5f, 0));
        item.setLevelItem(PictureOf(KeyOf(level)) ?? MenuArt.Landscape(1), 0, layout.Title, layout.Subtitle.Length > 0, layout.Subtitle,
            level.LevelName, false);
        var record = root.AddComponent<LevelCardRecord>();
        record.item = item;
        record.parOf = _ => layout.Medals;
        record.pictureOf = _ => PictureOf(KeyOf(level));
        record.text = UiKit.Text(root, "BestTime", "", new Vector2(-14, -16), new Vector2(200, 30), 20, TextAlign.MiddleRight, Colour.White,
            new Vector2(1, 1));
        record.text.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        record.medalBadge = MedalArt.Build(root, new Vector2(-22, -97), 34, new Vector2(1, 1), new Vector2(1, 1));
        var ghost = GhostStore.Of(world).Load(level.LevelName);
        var ghostText = ghost != null ? $"Ghost {MedalTimes.Format(ghost.Duration)}" : "No ghost yet";
        UiKit.Text(root, "GhostLine", ghostText, new Vector2(18, -88), new Vector2(150, 24), 18, TextAlign.MiddleLeft, Colour.White,
            new Vector2(0, 1)).SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);

        var export = Small(root, "ExportButton", "Export", new Vector2(18, -118));
        export.Click.Add(() =>
        {
            var (path, problem) = CustomLevels.Export(world, level);
            var shown = path != null ? $"Exported to {path}" : $"Not exported: {problem}";
            world.Log.Info($"SKYRILL: {shown}");
            if (world.FindObject("CustomLevelsNote")?.GetComponent<UiText>() is { } note) note.Text = shown;
        });
        var edit = Small(root, "EditButton", "Edit", new Vector2(102, -118));
        edit.Click.Add(() =>
        {
            EditorSession.Of(world).Start(layout, level.Id);
            world.Scenes.Load(EditorScene.Name);
        });

        button.Click.Add(() =>
        {
            world.Prefs.SetString(CustomLevelScene.ChosenKey, level.Id);
            world.Prefs.SetString(LevelSelectItem.SCENE_TO_LOAD_KEY, CustomLevelScene.Name);
            Sonavo.instance?.Play("Click");
            world.FindFirst<Skyrill.Menus.Fader>()?.FadeIntoLevel("LoadingScreen");
        });
        button.PointerEntered.Add(() => Sonavo.instance?.Play("Hover"));
    }

    private static UiButton Small(SceneObject card, string name, string label, Vector2 at)
    {
        var b = UiKit.Button(card, name, label, at, new Vector2(78, 28), new Vector2(0, 1), 16);
        b.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        return b;
    }

    /// <summary>A picture belongs to a level as it was validated: a level saved again over the same file gets a new one.</summary>
    private static string KeyOf(CustomLevel level) => level.Id + ":" + level.Layout?.Validation?.Proof;

    private static UiSprite? PictureOf(string id)
    {
        lock (Pictures) return Pictures.GetValueOrDefault(id);
    }

    /// <summary>Draws the cards' pictures away from the frame loop; a card swaps its picture in once it is ready.</summary>
    private static Task DrawPictures(IReadOnlyList<CustomLevel> levels)
    {
        var missing = levels.Where(l => PictureOf(KeyOf(l)) == null).ToList();
        if (missing.Count == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var level in missing)
            {
                var sprite = new UiSprite(LevelCardArt.Draw(level.Layout!, "Card " + level.Id));
                lock (Pictures) Pictures[KeyOf(level)] = sprite;
            }
        });
    }
}

/*
 * Lays out the Replays screen on one canvas and connects its controls to a ReplaysScreen
 * component, which does the actual work. Build creates the camera and, if needed, an event system,
 * then the canvas, headings, run rows, paging controls, texts and buttons. The rows start with
 * empty texts; they are handed to the component through its fields, while the buttons call back
 * into it. Back and the cancel input both lead to the main menu.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;
using Skyrill.Replays;

namespace Skyrill.Content;

/// <summary>The Replays screen: the kept runs with Watch, Race and Export, Import, and the way back to the main menu.</summary>
public static class ReplaysScene
{
    public const string Name = "Replays";

    private static readonly Colour Title = new(1f, 0.96f, 0.86f);
    private static readonly Colour Dim = new(0.7f, 0.76f, 0.86f);

    /// <summary>Column centres of a row: level, time, medal, date, player, then the two buttons.</summary>
    private static readonly float[] Columns = { -490, -360, -260, -110, 60, 250, 355, 460 };

    /// <summary>
    /// Expects a world without these objects yet: apart from the event system, everything is
    /// created without looking for an existing one.
    /// </summary>
    public static void Build(World world)
    {
        var camera = new SceneObject(world, Camera.MainCameraName).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColour;
        camera.BackgroundColour = new Colour(0.07f, 0.1f, 0.16f);
        if (UiSystem.Of(world).EventSystem == null) UiKit.EventSystem(world);
        var ui = UiKit.Canvas(world, "Canvas");
        // The run rows are 1180 units across: a narrower window keeps the 16:9 width and grows taller.
        ui.MinAspect = 16f / 9f;
        var canvas = ui.SceneObject;
        var screen = canvas.AddComponent<ReplaysScreen>();
        UiKit.Text(canvas, "Title", "Replays", new Vector2(0, 300), new Vector2(560, 70), UiTypeScale.Title, TextAlign.MiddleCentre, Title);
        var heads = new[] { "Level", "Time", "Medal", "Flown", "Pilot" };
        // Headings use only the first five column centres. They line up with the row texts because
        // canvas and rows are both centred on x = 0.
        for (var c = 0; c < heads.Length; c++)
        {
            UiKit.Text(canvas, "Head" + heads[c], heads[c], new Vector2(Columns[c], 235), new Vector2(180, 34), UiTypeScale.Small,
                TextAlign.MiddleCentre, Dim);
        }
        // The row count is also the page size given to the paging row below, so one full page
        // fills the rows exactly; keep the two equal.
        var rows = new SceneObject[ReplaysScreen.MaxRows];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 40 units tall and 44 apart, leaving a gap of 4: row 0 sits at y = 190, row
            // 3 at 58.
            var y = 190 - i * 44;
            var row = UiKit.Rect(canvas, "RunRow", new Vector2(0, y), new Vector2(1180, 40)).SceneObject;
            var back = row.AddComponent<UiImage>();
            back.Colour = i % 2 == 0 ? new Colour(1f, 1f, 1f, 0.06f) : new Colour(1f, 1f, 1f, 0.02f);
            back.PointerTarget = false;
            string[] names = { "RunLevel", "RunTime", "RunMedal", "RunDate", "RunPlayer" };
            float[] widths = { 160, 110, 110, 200, 200 };
            for (var c = 0; c < names.Length; c++)
            {
                UiKit.Text(row, names[c], "", new Vector2(Columns[c], 0), new Vector2(widths[c], 36), UiTypeScale.Small,
                    TextAlign.MiddleCentre, UiPalette.Ink);
            }
            // The handlers need a copy per pass. A for loop has a single i, so capturing it would
            // make every button send the final value, rows.Length. The number sent is the row's
            // place on screen, not a run's identity.
            var index = i;
            UiKit.Button(row, "WatchButton", "Watch", new Vector2(Columns[5], 0), new Vector2(100, 36), fontSize: UiTypeScale.Small)
                .Click.Add(() => screen.Watch(index));
            UiKit.Button(row, "RaceButton", "Race", new Vector2(Columns[6], 0), new Vector2(100, 36), fontSize: UiTypeScale.Small)
                .Click.Add(() => screen.Race(index));
            UiKit.Button(row, "ExportButton", "Export", new Vector2(Columns[7], 0), new Vector2(100, 36), fontSize: UiTypeScale.Small)
                .Click.Add(() => screen.Export(index));
            rows[i] = row;
        }
        screen.rows = rows;
        // A list longer than the rows turns its pages from the top left, beside the title.
        screen.pages = PagingRow.Add(canvas, canvas, "Replays", new Vector2(-590, 325), new Vector2(0.5f, 0.5f), ReplaysScreen.MaxRows);
        screen.emptyText = UiKit.Text(canvas, "NoRuns", "No runs yet: every level you complete is kept here.", new Vector2(0, 100),
            new Vector2(900, 40), UiTypeScale.Body, TextAlign.MiddleCentre, Dim);
        screen.notice = UiKit.Text(canvas, "Notice", "", new Vector2(0, -275), new Vector2(1180, 36), UiTypeScale.Small,
            TextAlign.MiddleCentre, Dim);
        screen.notice.Wrap = true;
        UiKit.Button(canvas, "ImportButton", "Import", new Vector2(-130, -322), new Vector2(220, 52)).Click.Add(screen.ImportFolder);
        var leave = UiKit.Button(canvas, "ReplaysBackButton", "Back", new Vector2(130, -322), new Vector2(220, 52));
        var loader = leave.SceneObject.AddComponent<LoadSceneButton>();
        loader.sceneName = MainMenuScene.Name;
        leave.Click.Add(loader.OnClick);
        canvas.AddComponent<LoadSceneOnCancel>().sceneName = MainMenuScene.Name;
        // Focus starts on Back, so keyboard and gamepad have a selected control from the outset.
        UiSystem.Of(world).EventSystem?.Select(leave.SceneObject);
    }
}

/*
 * Drives the player's level files against a real folder on disk, from saving and listing to
 * export, import and opening them in the editor. xUnit builds a new instance of the class for each
 * test case, so each one works in its own temporary folder, which holds the preferences as well as
 * the level and import folders. World opens a test world over that folder, and two worlds opened
 * in turn behave like two runs of the game. Proven flies a shipped level through validation to get
 * a layout that counts as playable, and SaveLevels renames and signs copies of one such layout to
 * fill several menu pages. OpenCustomLevels then clicks through the menu to the page that shows
 * them.
 */
using System.Numerics;
using System.Text;
using Skyrill.Content.Editor;
using Skyrill.Content.Levels;
using Skyrill.Editing;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Editor;

/// <summary>The player's level files: saved, listed only once proven, exported and imported, and refused with a message when they do not
/// read.</summary>
public sealed class CustomLevelTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test cases that run at the same time out of each other's
    /// files.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "skyrill-custom-" + Guid.NewGuid().ToString("N"));

    public CustomLevelTests() => Directory.CreateDirectory(_data);

    /// <summary>
    /// The delete is recursive because tests leave subfolders behind. It runs after the test method
    /// has returned, so the worlds held by its using declarations are already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>
    /// Passing a preference store over the test's folder is what sets this apart from BuildWorld:
    /// preferences written in one world are there for the next, and level files are found below the
    /// same folder. With no scene given, the world starts without one, which is enough for calls
    /// made straight on CustomLevels.
    /// </summary>
    private TestWorld World(string? scene = null)
    {
        var log = TestWorld.QuietLog();
        var w = new TestWorld(GameBuild.Create(), new PreferenceStore(_data, log), plugins: FixturePlugins.All);
        if (scene != null) w.LoadScene(scene);
        return w;
    }

    /// <summary>
    /// Flies the shipped level until the validation flight ends and returns the flight's own copy,
    /// which carries the Validation that the input lacks. The proof decides whose key signs it:
    /// left out, it is the given world's, so that world accepts the result as playable; a foreign
    /// one makes the level look as if it came from another player.
    /// </summary>
    private static LevelLayout Proven(World world, LevelProof? proof = null)
    {
        // The title matters to callers, since the file name is made from it: "My Valley" is saved
        // under the id "my-valley".
        var layout = LevelFileReader.ReadShipped("Level01.json") with { Title = "My Valley", Subtitle = "Mine" };
        using var flight = new ValidationFlight(layout, proof ?? LevelProof.Of(world)) { FramesPerStep = 900 };
        Assert.Equal(ValidationState.Passed, flight.RunToEnd());
        return flight.Proven!;
    }

    [Fact]
    public void A_menu_over_a_folder_without_custom_levels_makes_and_stores_no_proof_key()
    {
        using var w = World(MainMenuScene.Name);
        w.Run(0.5f);
        // The folder now exists, so the empty list below comes from a folder with nothing in it
        // and not from an absent one.
        Directory.CreateDirectory(Path.Combine(_data, CustomLevels.FolderName));
        Assert.Empty(CustomLevels.List(w.World));
        Assert.Equal("", w.World.Prefs.GetString(LevelProof.KeyPreference, ""));
        // The first level saved makes it.
        CustomLevels.Save(w.World, LevelFileReader.ReadShipped("Level01.json"));
        Assert.Equal(64, w.World.Prefs.GetString(LevelProof.KeyPreference, "").Length);
    }

    [Fact]
    public void A_saved_level_reads_back_is_listed_once_proven_and_a_draft_is_not()
    {
        using var w = World();
        var proven = Proven(w.World);
        var saved = CustomLevels.Save(w.World, proven);
        Assert.Equal("my-valley", saved.Id);
        // The validation is copied along with the rest, but the first ring is gone since the
        // flight, so the old proof no longer fits the layout. That makes this a draft although it
        // still carries a Validation.
        var draft = CustomLevels.Save(w.World, proven with { Title = "Rough", Pickups = proven.Pickups.Skip(1).ToList() });
        var listed = CustomLevels.List(w.World);
        // Drafts are in the list too, so callers have to go by IsPlayable. The checks below use
        // the positions, 0 for the proven level and 1 for the draft.
        Assert.Equal(new[] { "my-valley", "rough" }, listed.Select(l => l.Id));
        Assert.True(listed[0].IsPlayable);
        Assert.False(listed[1].IsPlayable);
        // Comparing the written text compares the rings and the other contents, where comparing
        // the lists themselves would only ask whether they are the same objects.
        Assert.Equal(LevelFileWriter.Write(proven), LevelFileWriter.Write(listed[0].Layout!));
        Assert.Equal(draft.Path, listed[1].Path);

        // The level list's page shows the proven level's card, named from its file, and counts the draft.
        w.LoadScene(MainMenuScene.Name);
        w.Run(1.5f);
        w.Click("PlayButton");
        w.Run(1f);
        w.Click("NewGameButton");
        w.Run(1f);
        w.Click("CustomLevelsButton");
        w.Run(0.2f);
        // The shipped levels can use the same component for their cards, so the object's name is
        // what picks out the custom ones.
        var cards = w.World.FindAll<Skyrill.Progression.LevelSelectItem>().Where(i => i.SceneObject.Name == "CustomLevelItem").ToList();
        Assert.Single(cards);
        Assert.Equal("My Valley", cards[0].levelName!.Text);
        Assert.Equal("Not flown yet", cards[0].SceneObject.FindChild("BestTime")!.GetComponent<UiText>()!.Text);
        Assert.Contains("1 draft not listed", w.World.FindObject("CustomLevelsNote")!.GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// Each row is a label, the file's bytes and words the message must contain. The wrong-type row
    /// gets a ring so that it does not fail for having none, and its Replace works only while the
    /// writer puts out exactly "seed": 2027; otherwise the file stays valid and the test fails. The
    /// too-large row is 1,048,586 bytes, ten over 1 &lt;&lt; 20. The ring-count row is about
    /// 800,000 bytes, below that size, so it has to be refused for something other than its length.
    /// </summary>
    public static TheoryData<string, byte[], string> Hostile() => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("{ \"terrain\": "), "not valid JSON" },
        { "a field of the wrong type", Encoding.UTF8.GetBytes(LevelFileWriter.Write(LevelEdits.AddRing(LevelEdits.NewLevel(),
            new Vector3(0, 200, 0)))
            .Replace("\"seed\": 2027", "\"seed\": \"x\"")), "terrain.seed" },
        { "no rings", Encoding.UTF8.GetBytes(LevelFileWriter.Write(LevelEdits.NewLevel())), "pickups" },
        { "not UTF-8", new byte[] { 0x7b, 0xff, 0xfe, 0x7d }, "" },
        { "deeply nested", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)), "" },
        { "too large", new byte[(1 << 20) + 10], "" },
        { "a ring count beyond the limit", Encoding.UTF8.GetBytes("{\"pickups\": [" + string.Join(",", Enumerable.Repeat("[0,1,2]",
            100_000)) + "]}"), "" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_broken_or_hostile_level_file_is_refused_with_a_message_and_never_listed(string what, byte[] bytes, string names)
    {
        using var w = World();
        var folder = Path.Combine(_data, CustomLevels.FolderName);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "bad.json");
        File.WriteAllBytes(path, bytes);
        // Read reports a bad file through Problem and a null Layout instead of throwing, so one
        // broken file cannot stop a caller that goes through a whole folder.
        var level = CustomLevels.Read(path);
        Assert.Null(level.Layout);
        Assert.StartsWith("Level file \"bad.json\"", level.Problem);
        Assert.Contains(names, level.Problem);
        Assert.False(level.IsPlayable, what);
        // The refused file still takes up one entry here. What keeps it from being offered is
        // IsPlayable, not its absence from the list.
        var listed = CustomLevels.List(w.World);
        Assert.Single(listed);
        Assert.Contains(w.Warnings, t => t.Contains("bad.json", StringComparison.Ordinal));
        // Chosen anyway (a stale preference), it stands in with the error screen, not a crash.
        w.Prefs.SetString(CustomLevelScene.ChosenKey, "bad");
        // The preference holds the id, which is the file name without its extension. Loading the
        // scene has to get past the unreadable file by itself, and the failure shows up as a count
        // on the scene system.
        w.World.Scenes.Load(CustomLevelScene.Name);
        w.Run(0.2f);
        Assert.Equal(1, w.World.Scenes.FailedBuilds);
    }

    [Fact]
    public void A_folder_or_a_link_where_a_level_file_should_be_is_refused()
    {
        var folder = Path.Combine(_data, CustomLevels.FolderName);
        // A directory can carry the .json ending too, so a name that matches does not prove there
        // is a file to read.
        Directory.CreateDirectory(Path.Combine(folder, "dir.json"));
        Assert.Null(CustomLevels.Read(Path.Combine(folder, "dir.json")).Layout);
        // Windows has no /dev/zero, and making a symbolic link there can need extra rights, so
        // this half runs on other systems only.
        if (!OperatingSystem.IsWindows())
        {
            // The link leads to /dev/zero, which never reaches an end. A reader that read until
            // the end of the file would hang here or run out of memory, so coming back at all is
            // part of what is tested.
            File.CreateSymbolicLink(Path.Combine(folder, "null.json"), "/dev/zero");
            var level = CustomLevels.Read(Path.Combine(folder, "null.json"));
            Assert.Null(level.Layout);
            Assert.Contains("could not be read", level.Problem);
        }
    }

    [Fact]
    public void Export_writes_one_file_that_import_takes_back_and_a_refused_import_stays_and_is_named()
    {
        using var w = World();
        var saved = CustomLevels.Save(w.World, Proven(w.World));
        var (exported, problem) = CustomLevels.Export(w.World, saved);
        Assert.Equal("", problem);
        // The export has to match the saved file's text exactly, validation included, or the
        // import below could not take it as proven.
        Assert.Equal(File.ReadAllText(saved.Path), File.ReadAllText(exported!));

        var import = Path.Combine(_data, CustomLevels.ImportFolder);
        Directory.CreateDirectory(import);
        // The file name differs from the level's title on purpose: the report and the new id below
        // both follow the title inside the file.
        File.Copy(exported!, Path.Combine(import, "from-a-friend.json"));
        File.WriteAllText(Path.Combine(import, "broken.json"), "{ nope");
        var report = CustomLevels.Import(w.World);
        Assert.Contains(report, r => r.StartsWith("Refused broken.json: Level file \"broken.json\": not valid JSON",
            StringComparison.Ordinal));
        Assert.Contains("Imported \"My Valley\".", report);
        // An import takes the files it accepts out of the folder and leaves a refused one in
        // place, where the player can still find it.
        Assert.True(File.Exists(Path.Combine(import, "broken.json")));
        Assert.False(File.Exists(Path.Combine(import, "from-a-friend.json")));
        // The name was taken: the import comes in beside the original, proven as it was.
        var listed = CustomLevels.List(w.World);
        Assert.Equal(new[] { "my-valley", "my-valley-2" }, listed.Select(l => l.Id));
        Assert.True(listed[1].IsPlayable);
    }

    [Fact]
    public void An_import_whose_validation_was_made_elsewhere_is_flown_again_and_kept_only_if_it_holds()
    {
        using var w = World();
        // A key of thirty-two equal bytes stands for another player's. This world holds a
        // different key, so it cannot confirm what was signed with this one.
        var elsewhere = new LevelProof(Enumerable.Repeat((byte)9, 32).ToArray());
        // This level was really flown and passed; only the signature is foreign, so a second
        // flight here should pass as well.
        var fair = Proven(w.World, elsewhere);
        // The same claim on a level whose tank runs dry: a made-up or stale proof.
        var unfair = fair with { Title = "Thirsty", Tuning = fair.Tuning with { ConsumptionRate = 4f, PickupFuelAmount = 0.05f } };
        // The proof is made anew for the altered level, so it matches the layout it comes with.
        // Had the old proof been kept, the level could be turned down for the mismatch and the
        // second flight would not be put to the test.
        unfair = unfair with { Validation = fair.Validation! with { Proof = elsewhere.For(unfair) } };
        var import = Path.Combine(_data, CustomLevels.ImportFolder);
        Directory.CreateDirectory(import);
        File.WriteAllText(Path.Combine(import, "a.json"), LevelFileWriter.Write(fair));
        File.WriteAllText(Path.Combine(import, "b.json"), LevelFileWriter.Write(unfair));

        var report = CustomLevels.Import(w.World);
        Assert.Contains("Imported \"My Valley\", validated again here.", report);
        Assert.Contains(report, r => r.StartsWith("Imported \"Thirsty\" as a draft: its validation did not hold here",
            StringComparison.Ordinal));
        var listed = CustomLevels.List(w.World).ToDictionary(l => l.Id);
        Assert.True(listed["my-valley"].IsPlayable);
        Assert.False(listed["thirsty"].IsPlayable);
        // The claim that failed is removed from the saved draft, so the file no longer says that
        // it was validated.
        Assert.Null(listed["thirsty"].Layout!.Validation);
    }

    [Fact]
    public void A_saved_draft_opens_again_in_the_editor_in_a_later_run()
    {
        // The block disposes the first world before the second opens, so what the second one knows
        // can only have come from the folder.
        using (var first = World(EditorScene.Name))
        {
            var session = EditorSession.Of(first.World);
            session.Draft.Apply(LevelEdits.AddRing(session.Draft.Layout with { Title = "Half done" }, new Vector3(0, 300, 0)));
            first.Run(0.2f);
            first.Click("SaveButton");
            first.Run(0.1f);
            Assert.Contains("Saved as half-done.json (a draft until it is validated)",
                first.World.FindObject("StatusText")!.GetComponent<UiText>()!.Text);
        }
        using var later = World(EditorScene.Name);
        later.Run(0.2f);
        // The draft is fetched before Open is clicked and read again afterwards, so opening a file
        // has to change this same draft and not put another in its place.
        var draft = EditorSession.Of(later.World).Draft;
        // The editor starts on a new level and not on the last one saved. The single ring counted
        // after Open must therefore come from the file.
        Assert.Empty(draft.Layout.Pickups);
        later.Click("OpenButton");
        later.Run(0.1f);
        Assert.Equal("Half done", draft.Layout.Title);
        Assert.Single(draft.Layout.Pickups);
        // Saving again keeps the same file.
        later.Click("SaveButton");
        // Opening ties the draft to its file. Without that, the second save would find the name
        // taken and could add a file beside it, as an import does.
        Assert.Single(CustomLevels.List(later.World));
    }

    [Fact]
    public void A_test_flight_comes_back_to_the_editor_where_it_was_left()
    {
        using var w = World(EditorScene.Name);
        w.Run(0.3f);
        var session = EditorSession.Of(w.World);
        // A shipped level is used because the test selects the ring at index 3, which needs at
        // least four rings.
        session.Draft.Apply(LevelFileReader.ReadShipped("Level01.json") with { Title = "Trial" });
        // The camera is moved away from its starting place first; otherwise an editor that simply
        // started afresh would pass the pose checks.
        w.World.Input.FeedAxis(EditorInputs.Forward, 1f);
        w.Run(0.5f);
        // The axis is let go and a frame run before the pose is noted, so the camera is at rest
        // and can be compared exactly later.
        w.World.Input.FeedAxis(EditorInputs.Forward, 0f);
        w.Frame();
        var rig = w.World.FindFirst<EditorCamera>()!;
        var pose = (rig.Transform.Position, rig.Yaw);
        var bench = (EditorWorkbench)w.World.FindFirst<LevelEditor>()!.workbench!;
        bench.Selected = new EditorItem(EditorItemKind.Ring, 3);
        var steps = session.Draft.UndoCount;

        w.World.Input.FeedButton(EditorInputs.TestFly, true);
        w.Frame();
        w.World.Input.FeedButton(EditorInputs.TestFly, false);
        w.Frame();
        Assert.Equal(CustomLevelScene.TestFlightName, w.Scene);
        // The test flight offers its own PlayButton, which shows that the level was built and not
        // just the scene name changed.
        Assert.NotNull(w.World.FindObject("PlayButton"));
        w.Run(1f);
        // The same key leads back.
        w.World.Input.FeedButton(EditorInputs.TestFly, true);
        w.Frame();
        w.World.Input.FeedButton(EditorInputs.TestFly, false);
        w.Frame();
        w.Frame();
        Assert.Equal(EditorScene.Name, w.Scene);
        // The camera belongs to the scene and has to be looked up again after the return. The
        // session is the object from before the flight, which is how the draft, its undo steps and
        // the selection get across two scene changes.
        var back = w.World.FindFirst<EditorCamera>()!;
        Assert.Equal(pose.Position, back.Transform.Position);
        Assert.Equal(pose.Yaw, back.Yaw);
        Assert.Equal("Trial", session.Draft.Layout.Title);
        Assert.Equal(steps, session.Draft.UndoCount);
        Assert.Equal(new EditorItem(EditorItemKind.Ring, 3), session.Selected);
        Assert.True(!w.Errors.Any(), string.Join("\n", w.Errors));
        // A test flight keeps no best time.
        Assert.False(w.Prefs.HasKey(Skyrill.Progression.BestTimes.KeyOf("EditorTestFlight")));
    }

    /// <summary>Saves <paramref name="count"/> validated levels, "Valley 01" on, from one validation flight.</summary>
    private static void SaveLevels(World world, int count)
    {
        // Zero levels returns before any flight, so the empty case costs no validation and writes
        // no level.
        if (count == 0) return;
        var proven = Proven(world);
        var proof = LevelProof.Of(world);
        for (var i = 1; i <= count; i++)
        {
            // The number has two digits so that sorting by text gives the same order as counting:
            // 09 comes before 10.
            var level = proven with { Title = $"Valley {i:00}" };
            // The proof is worked out again for each renamed layout with this world's key, while
            // the rest of the validation is taken from the one flight.
            CustomLevels.Save(world, level with { Validation = proven.Validation! with { Proof = proof.For(level) } });
        }
    }

    /// <summary>
    /// Starts from the main menu and waits after each click for the next page to come up. Callers
    /// save their levels and set up the input or the window size first, so the page is built with
    /// those in place.
    /// </summary>
    private static void OpenCustomLevels(TestWorld w)
    {
        w.LoadScene(MainMenuScene.Name);
        w.Run(1.5f);
        w.Click("PlayButton");
        w.Run(1f);
        w.Click("NewGameButton");
        w.Run(1f);
        w.Click("CustomLevelsButton");
        w.Run(0.2f);
    }

    /// <summary>
    /// Leaves out cards that are destroyed or hidden, so after a turn the cards of the page before
    /// are not counted with the new ones.
    /// </summary>
    private static List<string> CardNames(TestWorld w) => w.World.FindAll<Skyrill.Progression.LevelSelectItem>()
        .Where(i => i.SceneObject.Name == "CustomLevelItem" && !i.SceneObject.IsDestroyed && i.SceneObject.ActiveInHierarchy)
        .Select(i => i.levelName!.Text).ToList();

    /// <summary>
    /// A page holds eight cards. Eight levels fill one page with no empty second page behind it,
    /// nine put one card on a second, and no levels at all still make one page, with no cards on
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(8, new[] { 8 })]
    [InlineData(9, new[] { 8, 1 })]
    [InlineData(17, new[] { 8, 8, 1 })]
    public void Levels_past_a_page_are_reached_page_by_page_with_the_buttons_the_keys_and_the_pad(int levels, int[] pages)
    {
        using var w = World();
        SaveLevels(w.World, levels);
        var devices = new ManualInputSource();
        // Keys and pad buttons are set on this source as a device would report them, so the
        // bindings that lead from them to the page turner are tested too.
        w.World.Input.Source = devices;
        OpenCustomLevels(w);
        var turner = w.World.FindFirst<Skyrill.Menus.PageTurner>()!;
        var (pageText, next, previous) = (turner.pageText!, turner.nextButton!, turner.previousButton!);
        // One page shows no turning controls.
        Assert.Equal(pages.Length > 1, turner.controls!.ActiveInHierarchy);
        if (levels == 0) Assert.StartsWith("No validated levels yet", w.World.FindObject("CustomLevelsNote")!.GetComponent<UiText>()!.Text);

        // Each way of turning in turn: the button, the key, the gamepad's shoulder.
        void Turn(int way, bool forward)
        {
            // The caller's page index picks the way. With three pages the trip forward uses the
            // button, then the key; the trip back uses the shoulder for Turn(2), then the key for
            // Turn(1).
            switch (way % 3)
            {
                case 0:
                    w.Click(forward ? "CustomLevelsNextButton" : "CustomLevelsPreviousButton");
                    break;
                case 1:
                    var key = forward ? Key.PageDown : Key.PageUp;
                    Tap(() => devices.SetKey(key, true), () => devices.SetKey(key, false));
                    break;
                default:
                    var shoulder = forward ? GamepadButton.RightShoulder : GamepadButton.LeftShoulder;
                    Tap(() => devices.SetGamepadButton(shoulder, true), () => devices.SetGamepadButton(shoulder, false));
                    break;
            }
            w.Run(0.1f);
        }
        void Tap(Action down, Action up)
        {
            // Down and up each get a frame of their own, since a press and release within one
            // frame would leave nothing to notice.
            down();
            w.Frame();
            up();
            w.Frame();
        }
        void AssertPage(int p)
        {
            Assert.Equal(pages[p], CardNames(w).Count);
            if (pages.Length > 1) Assert.Equal($"{p + 1} / {pages.Length}", pageText.Text);
            // The page index counts from zero. On the first of three pages the expected pair is
            // (false, true), in the middle (true, true), on the last (true, false); a single page
            // gives (false, false).
            Assert.Equal((p > 0, p < pages.Length - 1), (previous.Interactable, next.Interactable));
        }

        var seen = new List<string>();
        for (var p = 0; p < pages.Length; p++)
        {
            AssertPage(p);
            seen.AddRange(CardNames(w));
            if (p < pages.Length - 1) Turn(p, forward: true);
        }
        // Every level once, over all the pages.
        Assert.Equal(Enumerable.Range(1, levels).Select(i => $"Valley {i:00}"), seen.Order());
        if (pages.Length == 1) return;

        // The last page turns no further by the key or the pad (its Next is not pressable, as asserted); then back to the first.
        for (var way = 1; way < 3; way++) Turn(way, forward: true);
        AssertPage(pages.Length - 1);
        for (var p = pages.Length - 1; p > 0; p--) Turn(p, forward: false);
        AssertPage(0);
        // Turning back from the first page must neither move nor wrap round to the last.
        Turn(1, forward: false);
        AssertPage(0);
        Assert.True(!w.Errors.Any(), string.Join("\n", w.Errors));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_page_turning_stays_on_screen_clear_of_the_title_the_toggle_and_the_cards(float width, float height)
    {
        using var w = World();
        // Nine levels make two pages, so the turning controls are shown while the first page has
        // its full eight cards, the tightest layout for them.
        SaveLevels(w.World, 9);
        w.World.Input.Devices.ScreenSize = new Vector2(width, height);
        OpenCustomLevels(w);
        var canvas = w.World.FindObject("MenuCanvas")!.GetComponent<UiCanvas>()!;
        CanvasBox Box(SceneObject o) => CanvasBox.Of(o.GetComponent<UiRect>()!);
        var turning = new[] { "CustomLevelsPreviousButton", "CustomLevelsPageText", "CustomLevelsNextButton" }
            .Select(n => (Name: n, Box: Box(w.World.FindObject(n)!))).ToList();
        var others = new[] { "LevelSelectTitle", "CustomLevelsButton" }.Select(n => (Name: n, Box: Box(w.World.FindObject(n)!)))
            .Concat(w.World.FindAll<Skyrill.Progression.LevelSelectItem>()
                .Where(i => i.SceneObject.Name == "CustomLevelItem" && !i.SceneObject.IsDestroyed)
                .Select(i => (Name: i.levelName!.Text, Box: Box(i.SceneObject))))
            .ToList();
        // The title, the toggle and eight cards make ten. Without this count, missing cards would
        // let the overlap checks pass with nothing to compare.
        Assert.Equal(10, others.Count);
        var where = $"in a {width}x{height} window";
        for (var i = 0; i < turning.Count; i++)
        {
            var (name, box) = turning[i];
            Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= canvas.Size.X && box.Max.Y <= canvas.Size.Y,
                $"{name} {box} leaves the canvas {canvas.Size} {where}");
            // Skipping i + 1 compares each pair of turning controls once and no control with
            // itself: the first against the second and third, the second against the third.
            foreach (var (other, otherBox) in others.Concat(turning.Skip(i + 1)))
                Assert.False(box.Overlaps(otherBox), $"{name} {box} runs into {other} {otherBox} {where}");
        }
    }
}

/*
 * Checks what happens when a scene's build throws: in a windowed-style test world the player sees
 * the reason and can return to the main menu, and in a headless run the exit code reports the
 * failure. Both tests share one build list with a working menu and two broken scenes, one failing
 * on data and one on code. The theory drives each broken scene through a different way back.
 */
using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Program;

namespace Skyrill.Tests.Level;

public sealed class BrokenSceneTests
{
    /// <summary>The main menu, a level whose file is not shipped, and a scene whose code throws half way.</summary>
    private static SceneBuildList Build()
    {
        var list = TestWorld.BuildListOf(
            (MainMenuScene.Name, MainMenuScene.Build),
            ("Level99", w => LevelScene.Build(w, "Level99.json")),
            ("Throws", w =>
            {
                // The object is created before the throw so that the test can check that nothing
                // of a half-built scene is left in the world.
                _ = new SceneObject(w, "HalfBuilt");
                throw new InvalidOperationException("no terrain");
            }
        ));
        // Without this handler the list would have no screen to build in place of the failed
        // scene.
        list.BuildFailed = SceneErrorScreen.Build;
        return list;
    }

    /// <summary>How the player leaves the error screen.</summary>
    public sealed class WayBack
    {
        private readonly string _name;

        private WayBack(string name, Action<TestWorld, ManualInputSource> take) => (_name, Take) = (name, take);

        /// <summary>
        /// Receives both the world and the keyboard source, though each way back uses just one of
        /// them.
        /// </summary>
        internal Action<TestWorld, ManualInputSource> Take { get; }

        internal static WayBack Button { get; } = new("back button", (t, _) => t.Click("BackToMenuButton"));

        internal static WayBack Escape { get; } = new("escape", (_, keys) => keys.SetKey(Key.Escape, true));

        /// <summary>
        /// Lets a test runner show the way back by its name in the theory's case.
        /// </summary>
        public override string ToString() => _name;
    }

    // scene, why it cannot be built, whether the log shows a stack (code fault), the way back
    public static TheoryData<string, string, bool, WayBack> Cases => new()
    {
        { "Level99", "Level file \"Level99.json\"", false, WayBack.Button },
        { "Throws", "InvalidOperationException: no terrain", true, WayBack.Escape },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scene_that_cannot_be_built_shows_why_and_leads_back_to_the_main_menu(string scene, string why, bool stack, WayBack way)
    {
        using var t = new TestWorld(Build(), plugins: FixturePlugins.All);
        var devices = new ManualInputSource();
        // The manual source has to be in place before the scene loads, since the escape case
        // presses its key through it.
        t.World.Input.Source = devices;
        t.LoadScene(scene);
        t.Frame();
        Assert.Equal(1, t.World.Scenes.FailedBuilds);
        Assert.Null(t.World.FindObject("HalfBuilt"));
        Assert.Contains(t.World.FindAll<UiText>(), x => x.Text.Contains(why, StringComparison.Ordinal));
        // Takes the text after the last colon: "InvalidOperationException: no terrain" becomes "no
        // terrain", while the level file text has no colon and is used whole. Single also demands
        // that the failure is logged once, not on each frame.
        Assert.Single(t.Errors, e => e.Contains($"Scene \"{scene}\"", StringComparison.Ordinal)
            && e.Contains(why.Split(':')[^1].Trim(), StringComparison.Ordinal));
        // A broken data file is the content's fault, not the code's: no stack in the log.
        Assert.Equal(stack, t.Errors.Any(e => e.Contains("   at ", StringComparison.Ordinal)));

        way.Take(t, devices);
        t.RunUntil(() => t.Scene == MainMenuScene.Name, 5f);
    }

    [Fact]
    public void A_headless_run_of_a_scene_that_cannot_be_built_exits_with_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyrill-broken-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = CommandLine.Parse(["--headless", "--scene", "Level99", "--seconds", "1", "--data-dir", dir]);
            // Declared inside the try, so the session is disposed before the finally block deletes
            // its data folder.
            using var session = GameSession.Create(options, Build());
            session.Log.ToConsole = false;
            var error = new StringWriter();
            Assert.Equal(1, HeadlessRunner.Run(session, error));
            Assert.Contains("1 scene build(s) failed in this run", error.ToString());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

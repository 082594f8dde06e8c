/*
 * Builds a list of empty scenes, puts a LevelCompleteController in one of them and checks which
 * build index is activated after completion. Normally that is the next index, with restart the
 * same one; from the last scene nothing loads and one log line says so.
 */
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

public class LevelCompleteTests
{
    [Theory]
    [InlineData(3, 6, false, 4)]
    [InlineData(3, 6, true, 3)]
    [InlineData(5, 6, false, -1)]
    [InlineData(0, 2, false, 1)]
    public void CompletionLoadsTheNextBuildIndex(int index, int count, bool restart, int expected)
    {
        var list = new SceneBuildList();
        LevelCompleteController complete = null!;
        for (var i = 0; i < count; i++)
        {
            // A copy for each pass: the lambda runs later, when i has already reached count.
            var at = i;
            list.Add("S" + i, w =>
            {
                if (at == index) complete = new SceneObject(w, "Complete").AddComponent<LevelCompleteController>();
            });
        }
        using var world = new World(list, new Log { ToConsole = false, KeepLines = true });
        world.AddPlugins(FixturePlugins.All);
        world.Scenes.Load(index);
        world.Frame(0f);
        complete.restartCurrentScene = restart;
        // Stays -1 if nothing loads. The handler is added after the first load, so only the one
        // caused by completion is recorded.
        var loaded = -1;
        world.Scenes.SceneActivated += (_, i) => loaded = i;
        complete.HandleLevelComplete();
        world.Frame(0.016f);
        Assert.Equal(expected, loaded);
        Assert.Equal(expected < 0 ? 1 : 0, world.Log.Lines.Count(l => l.Text == "SKYRILL: Trying to load next scene from the last scene."));
        foreach (var root in world.Roots.ToList()) root.Destroy();
        world.Frame(0f);
    }
}

using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Program;
using Skyrill.Services;

namespace Skyrill.Tests.Build;

/// <summary>
/// Walks every scene of the game's build, as the desktop and as a phone, and fails when a game
/// component type is placed in none of them: a component that no scene uses is a feature no
/// player meets.
/// </summary>
public class EveryComponentPlacedTests
{
    /// <summary>Game components that no scene places on purpose, each with the reason.</summary>
    private static readonly Dictionary<Type, string> NotPlaced = new();

    [Fact]
    public void Every_game_component_type_is_placed_in_some_scene_of_the_build()
    {
        var placed = new HashSet<Type>();
        foreach (var mobile in new[] { false, true })
        {
            var count = GameBuild.Create().Count;
            for (var i = 0; i < count; i++) placed.UnionWith(ComponentsOf(i, mobile));
        }
        var missing = GameComponentTypes()
            .Where(t => !placed.Contains(t) && !NotPlaced.ContainsKey(t))
            .Select(t => t.FullName)
            .OrderBy(n => n)
            .ToList();
        Assert.True(missing.Count == 0, "Placed in no scene of the build: " + string.Join(", ", missing));
        // An exception that a scene has come to place is stale: its reason no longer holds.
        var stale = NotPlaced.Keys.Where(placed.Contains).Select(t => t.FullName).ToList();
        Assert.True(stale.Count == 0, "Listed as not placed, but placed: " + string.Join(", ", stale));
    }

    /// <summary>The concrete component types of the game assembly.</summary>
    private static IEnumerable<Type> GameComponentTypes()
        => typeof(FuelController).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.IsPublic);

    /// <summary>The component types found in scene <paramref name="index"/> after it has run a few frames.</summary>
    private static HashSet<Type> ComponentsOf(int index, bool mobile)
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        var world = new World(GameBuild.Create(), log, new PreferenceStore(null, log));
        world.AddPlugins(FixturePlugins.All);
        world.AddSystem(new PlaceholderVideoService(world, false));
        world.AddSystem(new DesktopPlatform(mobile));
        world.AddSystem(new DesktopAddressOpener(log, _ => true));
        world.AddSystem(new DesktopPushMessaging());
        try
        {
            world.Scenes.Load(index);
            world.Frame(0f);
            // Some pieces are made before the first frame (list items, the viewer's mouse look).
            for (var f = 0; f < 10; f++) world.Frame(1f / 60f);
            var types = new HashSet<Type>();
            var stack = new Stack<SceneObject>(world.Roots);
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                foreach (var c in o.Components) types.Add(c.GetType());
                foreach (var child in o.Children) stack.Push(child);
            }
            return types;
        }
        finally
        {
            foreach (var root in world.Roots.ToList()) root.Destroy();
            world.Frame(0f);
            world.Dispose();
        }
    }
}

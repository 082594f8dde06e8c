using System.Runtime.CompilerServices;
using Skyrill.Engine;

namespace Skyrill.Testing;

/// <summary>The frame loops every test drives a world with: a count of frames, a span of game time, or until a condition holds.</summary>
public static class WorldRunning
{
    /// <summary>The frame length tests use unless they ask for another.</summary>
    public const float Dt = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> real seconds each.</summary>
    public static void Run(this World world, int frames, float dt = Dt)
    {
        for (var i = 0; i < frames; i++) world.Frame(dt);
    }

    /// <summary>Runs as many frames of <paramref name="dt"/> as fit, rounded, in <paramref name="seconds"/>.</summary>
    public static void RunSeconds(this World world, float seconds, float dt = Dt)
        => world.Run((int)Math.Round(seconds / dt), dt);

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds and returns the game time that took. Fails,
    /// naming the condition and the time waited, once <paramref name="maxSeconds"/> of real time
    /// (which runs on while the game is paused) have passed without it.
    /// </summary>
    public static double RunUntil(this World world, Func<bool> done, float maxSeconds = 30f, float dt = Dt,
        [CallerArgumentExpression(nameof(done))] string condition = "")
    {
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame must last longer than 0 s to wait for anything.");
        var startTime = world.Clock.Time;
        var startReal = world.Clock.RealTime;
        var frames = 0;
        while (!done())
        {
            var waited = world.Clock.RealTime - startReal;
            if (waited >= maxSeconds)
            {
                throw new ConditionNotMetException(
                    $"Condition `{condition}` did not hold after {waited:0.###} s of real time ({frames} frames, " +
                    $"{world.Clock.Time - startTime:0.###} s of game time) in scene \"{world.Scenes.ActiveName}\".");
            }
            world.Frame(dt);
            frames++;
        }
        return world.Clock.Time - startTime;
    }

    /// <summary>True when a line with exactly this text was logged.</summary>
    public static bool Logged(this World world, string text)
    {
        foreach (var line in world.Log.Lines)
        {
            if (line.Text == text) return true;
        }
        return false;
    }

    /// <summary>The texts of the lines logged at a level.</summary>
    public static IEnumerable<string> LoggedAt(this World world, LogLevel level)
        => world.Log.Lines.Where(l => l.Level == level).Select(l => l.Text);

    /// <summary>Clicks the control on the active object of that name, as a script would; fails when it cannot be clicked.</summary>
    public static void ClickNamed(this World world, string objectName)
    {
        var before = world.Log.Lines.Count;
        if (UiSystem.Of(world).Click(objectName)) return;
        var why = world.Log.Lines.Skip(before).Select(l => l.Text).LastOrDefault() ?? "the click was refused";
        throw new ConditionNotMetException($"Could not click \"{objectName}\": {why}");
    }

    /// <summary>Asks for a scene of the build by name and runs until it is the active one.</summary>
    public static void LoadScene(this World world, string sceneName, float maxSeconds = 30f)
    {
        if (world.Scenes.BuildList.IndexOf(sceneName) < 0)
        {
            throw new ConditionNotMetException(
                $"Scene \"{sceneName}\" is not in the build: {string.Join(", ", world.Scenes.BuildList.Names)}.");
        }
        var activated = false;
        void OnActivated(string name, int index) => activated |= name == sceneName;
        world.Scenes.SceneActivated += OnActivated;
        try
        {
            world.Scenes.Load(sceneName);
            world.RunUntil(() => activated, maxSeconds, condition: $"scene \"{sceneName}\" became active");
        }
        finally
        {
            world.Scenes.SceneActivated -= OnActivated;
        }
    }
}

/// <summary>A test world did not reach what a test waited for.</summary>
public sealed class ConditionNotMetException : Exception
{
    public ConditionNotMetException(string message) : base(message) { }
}

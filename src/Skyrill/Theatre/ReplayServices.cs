/*
 * Lets the running world hand the window over to a guest and take in runs from elsewhere. Watching
 * a run builds a theatre with a world of its own and gives it to the host through a small wrapper,
 * whose end clears the theatre that the overlay reads; photo mode visits with the present world
 * instead. Imports, asked for or dropped on the window, go through one check, and racing a run
 * stores it as a ghost and then switches the preferences to it.
 */
using Skyrill.Desktop;
using Skyrill.Engine;
using Skyrill.Replays;
using Skyrill.Services;

namespace Skyrill.Program;

/// <summary>
/// The window's run services: the replay theatre in the window, and shared runs checked and imported (also those
/// dropped on it).
/// </summary>
internal sealed class ReplayServices : IWorldSystem, IRunServices
{
    private readonly World _world;
    private readonly DesktopHost _host;

    public ReplayServices(World world, DesktopHost host)
    {
        _world = world;
        _host = host;
        // The overlay gets a function, not a value, so it follows Showing as theatres come and go.
        host.Overlays.Add(new TheatreOverlay(() => Showing));
        host.FilesDropped += OnDropped;
    }

    /// <summary>The theatre being shown, or null.</summary>
    public TheatreGuest? Showing { get; private set; }

    public bool Watch(KeptRun run, out string message)
    {
        // On null the message already holds the reason, and neither Showing nor the host has been
        // touched.
        var guest = TheatreGuest.For(run, _world.Log, out message);
        if (guest == null) return false;
        Showing = guest;
        _host.Visit(new Visit(this, guest));
        _world.Log.Info($"SKYRILL: replay of {run.Run.Level} ({run.Run.Describe()} by {run.Run.Player}).");
        return true;
    }

    public bool Import(string path, out string message) => RunCheck.Import(_world, path, out message);

    public bool Photo(out string message)
    {
        message = "";
        _host.Visit(new PhotoVisit(_world));
        return true;
    }

    public bool Race(KeptRun kept, out string message)
    {
        var run = kept.Run;
        var level = run.Level;
        // Both the conversion and the save must succeed before any preference changes, so a
        // failure leaves the player's ghost choice as it was.
        if (RunCheck.GhostOf(run, Ghosts.GhostChoice.RacedOf(level)) is not { } ghost || !Ghosts.GhostStore.Of(_world).Save(ghost))
        {
            message = $"The run of {level} could not be made a ghost (the log says why).";
            return false;
        }
        var prefs = _world.Prefs;
        prefs.SetString(Ghosts.GhostChoice.RacedLabelPrefix + level, $"{run.Player} {Progression.MedalTimes.Format(run.Time)}");
        Ghosts.GhostOptions.Set(prefs, true);
        Ghosts.GhostChoice.Set(prefs, Ghosts.GhostKind.Raced);
        message = $"{run.Player}'s {Progression.MedalTimes.Format(run.Time)} is the ghost of {level} now: race it from the level list.";
        _world.Log.Info("SKYRILL: " + message);
        return true;
    }

    private void OnDropped(World world, IReadOnlyList<string> paths)
    {
        foreach (var path in paths)
        {
            if (!path.EndsWith(RunFile.Extension, StringComparison.OrdinalIgnoreCase))
            {
                // Each file overwrites the notice: of three dropped together, only the third one's
                // result remains.
                RunStore.Of(_world).LastNotice = $"{Path.GetFileName(path)} is not a run ({RunFile.Extension}) and was left alone.";
                continue;
            }
            Import(path, out var message);
            RunStore.Of(_world).LastNotice = message;
        }
    }

    /// <summary>The theatre as the window's guest; when it ends the theatre is no longer shown.</summary>
    private sealed class Visit(ReplayServices owner, TheatreGuest guest) : IWindowGuest
    {
        public World World => guest.World;

        public bool Advance(float realDelta, SceneRenderer renderer, IReadOnlySet<Raylib_cs.KeyboardKey> pressed) =>
            guest.Advance(realDelta, renderer, pressed);

        public void Retire(World old) => guest.Retire(old);

        public void Ended()
        {
            // The guest disposes its world here, so Showing is cleared straight after to keep the
            // overlay off it.
            guest.Ended();
            owner.Showing = null;
        }
    }
}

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
        host.Overlays.Add(new TheatreOverlay(() => Showing));
        host.FilesDropped += OnDropped;
    }

    /// <summary>The theatre being shown, or null.</summary>
    public TheatreGuest? Showing { get; private set; }

    public bool Watch(KeptRun run, out string message)
    {
        var guest = TheatreGuest.For(run, _world.Log, out message);
        if (guest == null) return false;
        Showing = guest;
        _host.Visit(new Visit(this, guest));
        _world.Log.Info($"SKYRILL: replay of {run.Run.Level} ({run.Run.Describe()} by {run.Run.Player}).");
        return true;
    }

    public bool Import(string path, out string message) => RunCheck.Import(_world, path, out message);

    private void OnDropped(World world, IReadOnlyList<string> paths)
    {
        foreach (var path in paths)
        {
            if (!path.EndsWith(RunFile.Extension, StringComparison.OrdinalIgnoreCase))
            {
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
            guest.Ended();
            owner.Showing = null;
        }
    }
}

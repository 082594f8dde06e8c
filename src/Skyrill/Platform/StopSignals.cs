using System.Runtime.InteropServices;
using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>
/// Turns SIGTERM (a logout, a service manager) and SIGINT (Ctrl+C) into the game's own quit, so the
/// run ends through its normal close: pending preferences are written, a recording is finished.
/// The signal only marks the request; the world takes it up at the start of its next frame, on its
/// own thread. A second signal before that ends the process at once, as without this.
/// </summary>
public sealed class StopSignals : IWorldSystem, IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private World? _world;
    private volatile string? _received;
    private bool _handled;

    /// <summary>Listens for the signals on behalf of <paramref name="world"/> until disposed.</summary>
    public StopSignals(World world) : this() => _world = world;

    /// <summary>
    /// Listens for the signals from now on, before there is a world (a run starting up); the world
    /// given to <see cref="For"/> takes up a signal that came meanwhile at its first frame.
    /// </summary>
    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the others are still handled.
            }
        }
    }

    /// <summary>Makes <paramref name="world"/> the one that quits; returns this, to be added to it as a system.</summary>
    public StopSignals For(World world)
    {
        _world = world;
        return this;
    }

    /// <summary>The signal received, or null.</summary>
    public string? Received => _received;

    /// <summary>Acts as if <paramref name="signal"/> had arrived (for tests and tools).</summary>
    public void Raise(string signal) => _received ??= signal;

    public void BeginFrame()
    {
        if (_handled || _world == null || _received is not { } signal) return;
        _handled = true;
        _world.Log.Info($"Received {signal}: saving and closing.");
        _world.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_received != null) return;
        _received = context.Signal.ToString();
        context.Cancel = true;
    }
}

using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Plugs the UI renderer and the sound device into a window host: when the window opens, the UI is
/// drawn over the picture and the world's audio plays through the default sound device, which is
/// closed again with the window.
/// </summary>
public static class DesktopUiAndSound
{
    /// <summary>Registers the UI overlay and the sound device with a host before it runs.</summary>
    public static void Attach(DesktopHost host)
    {
        host.Overlays.Add(new UiOverlayRenderer());
        host.WindowOpened += world =>
        {
            var output = RaylibAudioOutput.Open(world.Log);
            AudioSystem.Of(world).AttachOutput(output);
            host.Overlays.Add(new SoundDeviceCloser(output));
        };
    }

    /// <summary>Draws nothing; closes the sound device when the host disposes its overlays at window close.</summary>
    private sealed class SoundDeviceCloser : IScreenOverlay, IDisposable
    {
        private readonly RaylibAudioOutput _output;

        public SoundDeviceCloser(RaylibAudioOutput output) => _output = output;

        public int Order => int.MaxValue;

        public void Draw(in OverlayContext context) { }

        public void Dispose() => _output.Dispose();
    }
}

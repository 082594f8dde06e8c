using Skyrill.Desktop;
using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>F9 in the window saves the last two minutes of input for a bug report and says where in a toast.</summary>
internal sealed class InputTailKey : IWorldSystem
{
    private readonly World _world;
    private readonly RunRecording _recording;
    private readonly ToastOverlay _toast;

    public InputTailKey(World world, RunRecording recording, ToastOverlay toast)
    {
        _world = world;
        _recording = recording;
        _toast = toast;
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (!_world.Input.Devices.WentDown(Key.F9)) return;
        var path = _recording.SaveTail();
        _toast.Show(path != null ? $"The last {Span()} of input saved to {path}" : "The input could not be saved; the log says why.");
    }

    private string Span()
        => _recording.LastTailSeconds >= RunRecording.TailSeconds - 0.5 ? "two minutes" : $"{_recording.LastTailSeconds:0} seconds";
}

using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>F9 in the window saves the last two minutes of input for a bug report and says where in a notification.</summary>
public sealed class InputTailKey : IWorldSystem
{
    private readonly World _world;
    private readonly RunRecording _recording;

    public InputTailKey(World world, RunRecording recording)
    {
        _world = world;
        _recording = recording;
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (!_world.Input.Devices.WentDown(Key.F9)) return;
        var path = _recording.SaveTail();
        var toasts = PushToasts.Of(_world);
        // The file's name leads, so a long folder cut short on screen still shows which file it is.
        if (path != null) toasts.Post($"The last {Span()} of input saved: {Path.GetFileName(path)}", "in " + Path.GetDirectoryName(path));
        else toasts.Post("The input could not be saved", "The log says why.");
    }

    private string Span()
        => _recording.LastTailSeconds >= RunRecording.TailSeconds - 0.5 ? "two minutes" : $"{_recording.LastTailSeconds:0} seconds";
}

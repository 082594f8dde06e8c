using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// The sound device: one float stereo stream that the engine's mixer fills block by block from the
/// frame loop. Every call into the library checks first that the device and the stream are valid,
/// so a machine without sound runs on silently.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per stream block (about 46 ms at 44.1 kHz; two blocks are queued).</summary>
    public const int BlockFrames = 2048;

    private readonly float[] _block = new float[BlockFrames * 2];
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streamValid;

    private RaylibAudioOutput() { }

    public bool IsAvailable => _deviceOpen && _streamValid;

    public int SampleRate => 44100;

    /// <summary>Opens the default sound device; the result is unavailable (not an error) when there is none.</summary>
    public static RaylibAudioOutput Open(Log log)
    {
        var output = new RaylibAudioOutput();
        try
        {
            Raylib.InitAudioDevice();
            output._deviceOpen = Raylib.IsAudioDeviceReady();
            if (!output._deviceOpen) return output;
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            output._stream = Raylib.LoadAudioStream(44100, 32, 2);
            output._streamValid = Raylib.IsAudioStreamValid(output._stream);
            if (output._streamValid)
            {
                Raylib.PlayAudioStream(output._stream);
                log.Info("Audio: sound device open, 44100 Hz stereo.");
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"Audio: the sound library could not be loaded: {ex.Message}");
            output._deviceOpen = false;
            output._streamValid = false;
        }
        return output;
    }

    public void Pump(VoiceMixer mixer)
    {
        if (!IsAvailable || !Raylib.IsAudioStreamValid(_stream)) return;
        // Two queued blocks at most; fill each one the device has finished with.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Render(_block);
            fixed (float* p = _block) Raylib.UpdateAudioStream(_stream, p, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (_streamValid && Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        _streamValid = false;
        if (_deviceOpen && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}

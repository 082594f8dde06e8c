using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// The sound device: one float stereo stream that the library's audio thread fills from the
/// engine's mixer whenever it needs more, so sound keeps flowing however slowly frames are drawn.
/// Every call into the library checks first that the device and the stream are valid, so a
/// machine without sound runs on silently.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per stream block (about 23 ms at 44.1 kHz; two blocks are queued).</summary>
    public const int BlockFrames = 1024;

    // The library calls back into a static method; one device serves the process.
    private static VoiceMixer? _activeMixer;
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streamValid;

    private RaylibAudioOutput() { }

    public bool IsAvailable => _deviceOpen && _streamValid;

    public int SampleRate => AudioSystem.MixRate;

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
            output._stream = Raylib.LoadAudioStream((uint)AudioSystem.MixRate, 32, 2);
            output._streamValid = Raylib.IsAudioStreamValid(output._stream);
            if (output._streamValid)
            {
                Raylib.SetAudioStreamCallback(output._stream, &Fill);
                Raylib.PlayAudioStream(output._stream);
                log.Info($"Audio: sound device open, {AudioSystem.MixRate} Hz stereo.");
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

    /// <summary>Hands the mixer to the audio thread; the thread renders from it from then on.</summary>
    public void Pump(VoiceMixer mixer)
    {
        if (IsAvailable) Volatile.Write(ref _activeMixer, mixer);
    }

    public void Dispose()
    {
        if (_streamValid && Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        _streamValid = false;
        Volatile.Write(ref _activeMixer, null);
        if (_deviceOpen && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = Volatile.Read(ref _activeMixer);
            if (mixer == null) samples.Clear();
            else mixer.Render(samples);
        }
        catch (Exception)
        {
            // Nothing may escape into the library's thread: play silence instead.
            samples.Clear();
        }
    }
}

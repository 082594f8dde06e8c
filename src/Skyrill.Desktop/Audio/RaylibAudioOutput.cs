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
    private readonly Log _log;
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streamValid;

    private RaylibAudioOutput(Log log) => _log = log;

    /// <summary>How long closing the device may take before the game goes on without it.</summary>
    public static readonly TimeSpan CloseTimeLimit = TimeSpan.FromSeconds(2);

    public bool IsAvailable => _deviceOpen && _streamValid;

    public int SampleRate => AudioSystem.MixRate;

    /// <summary>Opens the default sound device; the result is unavailable (not an error) when there is none.</summary>
    public static RaylibAudioOutput Open(Log log)
    {
        var output = new RaylibAudioOutput(log);
        try
        {
            AlsaMessages.Silence();
            Raylib.InitAudioDevice();
            output._deviceOpen = Raylib.IsAudioDeviceReady();
            AlsaMessages.Report(log);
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

    /// <summary>
    /// Closes the stream and the device. A sound server that went away can leave the library
    /// waiting for it for ever, so the close runs on its own thread and the game stops waiting
    /// after <see cref="CloseTimeLimit"/>.
    /// </summary>
    public void Dispose()
    {
        Volatile.Write(ref _activeMixer, null);
        var stream = _stream;
        var streamValid = _streamValid;
        var deviceOpen = _deviceOpen;
        _streamValid = false;
        _deviceOpen = false;
        if (!streamValid && !deviceOpen) return;
        try
        {
            if (TimeLimited.Run(() => Close(stream, streamValid, deviceOpen), CloseTimeLimit, "Sound device close")) return;
            _log.Warning($"Audio: the sound device did not close within {CloseTimeLimit.TotalSeconds:0} s (the sound server may have " +
                "gone away); the game goes on without waiting for it.");
        }
        catch (Exception ex)
        {
            _log.Warning($"Audio: closing the sound device failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static void Close(AudioStream stream, bool streamValid, bool deviceOpen)
    {
        if (streamValid && Raylib.IsAudioStreamValid(stream))
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        if (deviceOpen && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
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

namespace Skyrill.Engine;

/// <summary>
/// The world's sound: the voice mixer, the global listener volume, the enabled audio sources and
/// the output device, if any. Every frame it lays volumes on the voices and then either feeds the
/// device or, without one, moves the voices on by the frame's real time; the first frame with sound
/// and no device logs one warning. One is added on first use.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    /// <inheritdoc />
    public SystemStage Stage => SystemStage.Audio;

    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private float _listenerVolume = 1f;
    private bool _warned;
    private bool _soundRequested;

    /// <summary>Creates the world's sound service with an optional device (use <see cref="Of"/> to get the world's one).</summary>
    public AudioSystem(World world, IAudioOutput? output = null)
    {
        _world = world;
        Output = output;
        Mixer = new VoiceMixer(output?.SampleRate ?? MixRate);
    }

    /// <summary>The sample rate of the mix (devices must take it).</summary>
    public const int MixRate = 44100;

    /// <summary>The world's sound service (every world has one).</summary>
    public static AudioSystem Of(World world) => world.Require<AudioSystem>();

    /// <summary>The device; null or unavailable means sound is modelled but not heard.</summary>
    public IAudioOutput? Output { get; private set; }

    /// <summary>Plugs in the sound device (a host does this once its window is open); sounds already playing go on through it.</summary>
    public void AttachOutput(IAudioOutput output)
    {
        if (output.IsAvailable && output.SampleRate != Mixer.SampleRate)
        {
            _world.Log.Warning($"Audio: the device runs at {output.SampleRate} Hz, the mix at {Mixer.SampleRate} Hz; sound stays off.");
            return;
        }
        Output = output;
    }

    /// <summary>Unplugs the device before its host closes it; the mix is modelled without it from then on.</summary>
    public void DetachOutput(IAudioOutput output)
    {
        if (ReferenceEquals(Output, output)) Output = null;
    }

    public VoiceMixer Mixer { get; }

    /// <summary>True when a device plays the mix.</summary>
    public bool IsHeard => Output is { IsAvailable: true };

    /// <summary>The global volume of everything heard, 0..1 (0 silences all game audio).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The enabled sources.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    void IWorldSystem.EndFrame()
    {
        for (var i = 0; i < _sources.Count; i++) _sources[i].Refresh(Mixer, _listenerVolume);
        // Warned here, not at the play call, so a device plugged in before the first frame counts.
        if (_soundRequested && !_warned && !IsHeard)
        {
            _warned = true;
            _world.Log.Warning("No sound device: sounds are modelled but not heard.");
        }
        if (IsHeard) Output!.Pump(Mixer);
        else Mixer.Advance(_world.Clock.RealDelta);
    }

    internal void AddSource(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void RemoveSource(AudioSource s) => _sources.Remove(s);

    internal void NoteSoundStarted() => _soundRequested = true;
}

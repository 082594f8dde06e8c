namespace Skyrill.Engine;

/// <summary>
/// Plays a clip on its object: volume, pitch, looping and an output group; play from the start,
/// pause, resume and stop; and one-shots that layer other clips over the source's own without
/// stopping it. <see cref="IsPlaying"/> is about the source's own clip. Sound plays in real time,
/// whatever the time scale; disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 16;

    private readonly VoiceHandle[] _oneShots = new VoiceHandle[MaxOneShots];
    private readonly float[] _oneShotScales = new float[MaxOneShots];
    private VoiceHandle _voice = VoiceHandle.None;
    private float _volume = 1f, _pitch = 1f;
    private bool _paused;
    private bool _loop;

    /// <summary>Creates a source with no clip.</summary>
    public AudioSource()
    {
        for (var i = 0; i < MaxOneShots; i++) _oneShots[i] = VoiceHandle.None;
    }

    /// <summary>The source's own clip; changing it takes effect at the next play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Gain 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Speed and pitch factor (1 = unchanged), 0..4; the clip plays for its length over the pitch.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 1f;
    }

    /// <summary>Repeat the own clip from its start when it ends.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (SoundSystem != null) SoundSystem.Mixer.SetLoop(_voice, value);
        }
    }

    /// <summary>The group the source sends to (its volume multiplies the source's), or null.</summary>
    public AudioOutputGroup? OutputGroup { get; set; }

    /// <summary>Plays the own clip whenever the source becomes enabled (first at its creation).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the own clip plays (not paused, stopped or ended).</summary>
    public bool IsPlaying => SoundSystem != null && !_paused && SoundSystem.Mixer.IsActive(_voice);

    /// <summary>True while the own clip is paused.</summary>
    public bool IsPaused => _paused && SoundSystem != null && SoundSystem.Mixer.IsActive(_voice);

    /// <summary>Seconds into the own clip.</summary>
    public float Time => SoundSystem?.Mixer.Position(_voice) ?? 0f;

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            if (SoundSystem == null) return 0;
            var n = 0;
            for (var i = 0; i < MaxOneShots; i++) if (SoundSystem.Mixer.IsActive(_oneShots[i])) n++;
            return n;
        }
    }

    private AudioSystem? SoundSystem => IsAttached ? AudioSystem.Of(World) : null;

    /// <summary>Plays the own clip from its start (restarting it if it plays); one-shots go on.</summary>
    public void Play()
    {
        var system = SoundSystem;
        if (system == null || !IsActiveAndEnabled) return;
        system.Mixer.Stop(_voice);
        _paused = false;
        ResumeOneShots(system);
        if (Clip == null) return;
        system.NoteSoundStarted();
        if (system.IsHeard) Clip.Prepare();
        _voice = system.Mixer.Start(Clip, Gain(1f), _pitch, _loop);
    }

    /// <summary>Pauses the own clip and the one-shots; <see cref="Resume"/> goes on from there.</summary>
    public void Pause()
    {
        var system = SoundSystem;
        if (system == null || _paused || !system.Mixer.IsActive(_voice)) return;
        _paused = true;
        system.Mixer.SetPaused(_voice, true);
        for (var i = 0; i < MaxOneShots; i++) system.Mixer.SetPaused(_oneShots[i], true);
    }

    /// <summary>Resumes a paused clip; a stopped or ended clip stays silent.</summary>
    public void Resume()
    {
        var system = SoundSystem;
        if (system == null || !_paused) return;
        _paused = false;
        system.Mixer.SetPaused(_voice, false);
        ResumeOneShots(system);
    }

    /// <summary>Stops the own clip and every one-shot.</summary>
    public void Stop()
    {
        var system = SoundSystem;
        _paused = false;
        if (system == null) return;
        system.Mixer.Stop(_voice);
        _voice = VoiceHandle.None;
        for (var i = 0; i < MaxOneShots; i++)
        {
            system.Mixer.Stop(_oneShots[i]);
            _oneShots[i] = VoiceHandle.None;
        }
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var system = SoundSystem;
        if (clip == null || system == null || !IsActiveAndEnabled) return;
        system.NoteSoundStarted();
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        var slot = -1;
        for (var i = 0; i < MaxOneShots && slot < 0; i++) if (!system.Mixer.IsActive(_oneShots[i])) slot = i;
        if (slot < 0)
        {
            // All slots sound: the oldest-started one gives way.
            slot = 0;
            system.Mixer.Stop(_oneShots[0]);
        }
        if (system.IsHeard) clip.Prepare();
        _oneShots[slot] = system.Mixer.Start(clip, Gain(scale), _pitch, false);
        _oneShotScales[slot] = scale;
    }

    /// <summary>Lays the current volume, groups, listener and pitch on the sounding voices.</summary>
    internal void Refresh(VoiceMixer mixer, float listener)
    {
        // Every source every frame: the group is read once and the mixer is locked once.
        var group = OutputGroup?.EffectiveVolume ?? 1f;
        Span<float> gains = stackalloc float[MaxOneShots];
        for (var i = 0; i < MaxOneShots; i++) gains[i] = _volume * _oneShotScales[i] * group * listener;
        mixer.SetGainsAndPitch(_voice, _volume * 1f * group * listener, _oneShots, gains, _pitch);
    }

    protected override void OnEnabled()
    {
        AudioSystem.Of(World).AddSource(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled()
    {
        Stop();
        AudioSystem.Of(World).RemoveSource(this);
    }

    protected override void OnDestroyed() => Stop();

    private void ResumeOneShots(AudioSystem system)
    {
        for (var i = 0; i < MaxOneShots; i++) system.Mixer.SetPaused(_oneShots[i], false);
    }

    private float Gain(float scale)
    {
        var system = SoundSystem;
        var group = OutputGroup?.EffectiveVolume ?? 1f;
        return _volume * scale * group * (system?.ListenerVolume ?? 1f);
    }
}

namespace Skyrill.Engine;

/// <summary>
/// A sound made in code: interleaved float samples (-1..1) at a sample rate, mono or stereo. A clip
/// may be made of its length alone and render its samples when they are first needed: a run that
/// is not heard (headless, no device) never renders them, and a heard one renders them off the
/// frame loop (<see cref="Prepare"/>) while the voice plays silent.
/// </summary>
public sealed class AudioClip
{
    private readonly Lock _gate = new();
    private float[]? _samples;
    private Func<float[]>? _render;
    private Task? _rendering;

    /// <summary>Creates a clip; samples are interleaved by channel.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
        : this(name, sampleRate, channels, samples.Length / Math.Max(1, channels))
    {
        if (samples.Length % channels != 0) throw new ArgumentException(
            $"Clip \"{name}\": the sample count is not a multiple of the channel count.", nameof(samples));
        _samples = samples;
    }

    /// <summary>
    /// Creates a clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/>
    /// makes when they are first needed, on any thread: it must touch nothing but its own data.
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, int frameCount, Func<float[]> render)
        : this(name, sampleRate, channels, frameCount)
    {
        _render = render;
    }

    private AudioClip(string name, int sampleRate, int channels, int frameCount)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate),
            $"Clip \"{name}\": the sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels),
            $"Clip \"{name}\": 1 or 2 channels, not {channels}.");
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples; a clip not rendered yet is rendered (or its rendering awaited) first.</summary>
    public float[] Samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is { } ready) return ready;
            Task? rendering;
            lock (_gate) rendering = _rendering;
            if (rendering != null) rendering.Wait();
            else RenderNow();
            return _samples!;
        }
    }

    /// <summary>True once the samples exist.</summary>
    public bool IsRendered => Volatile.Read(ref _samples) != null;

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Starts rendering the samples in the background if they are not made yet.</summary>
    public void Prepare()
    {
        if (IsRendered) return;
        lock (_gate)
        {
            if (_rendering != null || _render == null) return;
            _rendering = Task.Run(RenderNow);
        }
    }

    /// <summary>The samples if they are made; else false, and their rendering is started in the background.</summary>
    public bool TryGetSamples(out float[] samples)
    {
        if (Volatile.Read(ref _samples) is { } ready)
        {
            samples = ready;
            return true;
        }
        Prepare();
        samples = Array.Empty<float>();
        return false;
    }

    private void RenderNow()
    {
        Func<float[]>? render;
        lock (_gate)
        {
            if (_samples != null) return;
            render = _render;
        }
        var made = render!();
        if (made.Length != FrameCount * Channels)
        {
            throw new InvalidOperationException(
                $"Clip \"{Name}\": rendered {made.Length} samples for {FrameCount} frames of {Channels} channel(s).");
        }
        lock (_gate)
        {
            if (_samples == null) Volatile.Write(ref _samples, made);
            _render = null;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}

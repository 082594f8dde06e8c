namespace Skyrill.Engine;

/// <summary>A sound made in code: interleaved float samples (-1..1) at a sample rate, mono or stereo.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip; samples are interleaved by channel.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate),
            $"Clip \"{name}\": the sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels),
            $"Clip \"{name}\": 1 or 2 channels, not {channels}.");
        if (samples.Length % channels != 0) throw new ArgumentException(
            $"Clip \"{name}\": the sample count is not a multiple of the channel count.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}

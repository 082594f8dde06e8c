namespace Skyrill.Engine;

/// <summary>A playing clip inside the mixer; stale once the voice ended (its generation moved on).</summary>
public readonly record struct VoiceHandle(int Index, int Generation)
{
    public static readonly VoiceHandle None = new(-1, 0);
}

/// <summary>
/// Mixes the playing voices into interleaved stereo at the output rate, with pitch (resampling),
/// gain (ramped per block to avoid clicks) and looping. Without a device, <see cref="Advance"/>
/// moves the voices on by time alone, so the model plays the same whether or not it is heard.
/// Voices are pooled; steady playback allocates nothing. Every operation takes the mixer's lock,
/// so a device may render from its own thread while the frame loop starts and changes voices.
/// </summary>
public sealed class VoiceMixer
{
    private readonly Lock _gate = new();
    private Voice[] _voices = new Voice[32];

    /// <summary>Creates a mixer for an output sample rate.</summary>
    public VoiceMixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate > 0 ? sampleRate : 44100;
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
    }

    public int SampleRate { get; }

    /// <summary>Voices playing or paused now.</summary>
    public int ActiveCount
    {
        get
        {
            lock (_gate)
            {
                var n = 0;
                foreach (var v in _voices) if (v.Active) n++;
                return n;
            }
        }
    }

    /// <summary>Starts a clip from the beginning; the handle stays valid until the voice ends or is stopped.</summary>
    public VoiceHandle Start(AudioClip clip, float gain, float pitch, bool loop)
    {
        lock (_gate)
        {
            var i = FreeSlot();
            var v = _voices[i];
            v.Active = true;
            v.Paused = false;
            v.Clip = clip;
            v.Position = 0;
            v.Gain = v.LastGain = gain;
            v.Pitch = pitch;
            v.Loop = loop;
            return new VoiceHandle(i, v.Generation);
        }
    }

    /// <summary>True while the voice plays or is paused.</summary>
    public bool IsActive(VoiceHandle h)
    {
        lock (_gate) return Get(h) != null;
    }

    public void Stop(VoiceHandle h)
    {
        lock (_gate) Get(h)?.End();
    }

    public void SetPaused(VoiceHandle h, bool paused)
    {
        lock (_gate)
        {
            var v = Get(h);
            if (v != null) v.Paused = paused;
        }
    }

    public void SetGain(VoiceHandle h, float gain)
    {
        lock (_gate)
        {
            var v = Get(h);
            if (v != null) v.Gain = gain;
        }
    }

    public void SetPitch(VoiceHandle h, float pitch)
    {
        lock (_gate)
        {
            var v = Get(h);
            if (v != null) v.Pitch = pitch;
        }
    }

    /// <summary>Sets the gain of a voice and of a group of others (each its own) and one pitch on all of them, under one lock.</summary>
    public void SetGainsAndPitch(VoiceHandle voice, float gain, ReadOnlySpan<VoiceHandle> others, ReadOnlySpan<float> gains, float pitch)
    {
        lock (_gate)
        {
            var v = Get(voice);
            if (v != null)
            {
                v.Gain = gain;
                v.Pitch = pitch;
            }
            for (var i = 0; i < others.Length; i++)
            {
                var o = Get(others[i]);
                if (o == null) continue;
                o.Gain = gains[i];
                o.Pitch = pitch;
            }
        }
    }

    public void SetLoop(VoiceHandle h, bool loop)
    {
        lock (_gate)
        {
            var v = Get(h);
            if (v != null) v.Loop = loop;
        }
    }

    /// <summary>Playback position of a voice in seconds of its clip, or 0.</summary>
    public float Position(VoiceHandle h)
    {
        lock (_gate)
        {
            var v = Get(h);
            return v == null ? 0f : (float)(v.Position / v.Clip!.SampleRate);
        }
    }

    /// <summary>Moves every unpaused voice on by <paramref name="seconds"/> without producing sound.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        lock (_gate)
        {
            foreach (var v in _voices)
            {
                if (!v.Active || v.Paused) continue;
                v.LastGain = v.Gain;
                v.Position += seconds * v.Pitch * v.Clip!.SampleRate;
                Wrap(v);
            }
        }
    }

    /// <summary>Mixes the next block of interleaved stereo samples into <paramref name="stereo"/> (overwritten) and moves the voices
    /// on.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0) return;
        lock (_gate)
        {
            foreach (var v in _voices)
            {
                if (!v.Active || v.Paused) continue;
                Mix(v, stereo, frames);
            }
        }
        for (var i = 0; i < stereo.Length; i++) stereo[i] = Limit(stereo[i]);
    }

    /// <summary>The loudest sample the mix ever gives: -1 dBFS, a little headroom for the device and the converter after it.</summary>
    public const float Ceiling = 0.89f;

    private const float Knee = 0.75f;

    /// <summary>
    /// The soft limit on the mix: untouched up to the knee, then bent smoothly (with a matching
    /// slope, so there is no hard corner) towards <see cref="Ceiling"/>, which no mix can pass.
    /// </summary>
    public static float Limit(float s)
    {
        if (s is > -Knee and < Knee) return s;
        if (float.IsNaN(s)) return 0f;
        var over = (Maths.Abs(s) - Knee) / (Ceiling - Knee);
        return Math.Sign(s) * (Knee + (Ceiling - Knee) * Maths.Tanh(over));
    }

    private void Mix(Voice v, Span<float> stereo, int frames)
    {
        var clip = v.Clip!;
        var count = clip.FrameCount;
        var channels = clip.Channels;
        if (count == 0)
        {
            v.End();
            return;
        }
        var step = (double)v.Pitch * clip.SampleRate / SampleRate;
        if (!clip.TryGetSamples(out var data))
        {
            // Still being rendered: the voice goes on silent, so it is where it should be once heard.
            v.Position += frames * step;
            v.LastGain = v.Gain;
            Wrap(v);
            return;
        }
        var g0 = v.LastGain;
        var g1 = v.Gain;
        var pos = v.Position;
        for (var i = 0; i < frames; i++)
        {
            if (pos >= count)
            {
                if (!v.Loop)
                {
                    v.End();
                    return;
                }
                pos %= count;
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1 < count ? i0 + 1 : (v.Loop ? 0 : i0);
            var g = g0 + (g1 - g0) * ((float)i / frames);
            if (channels == 1)
            {
                var s = (data[i0] + (data[i1] - data[i0]) * frac) * g;
                stereo[2 * i] += s;
                stereo[2 * i + 1] += s;
            }
            else
            {
                var l0 = data[2 * i0];
                var r0 = data[2 * i0 + 1];
                stereo[2 * i] += (l0 + (data[2 * i1] - l0) * frac) * g;
                stereo[2 * i + 1] += (r0 + (data[2 * i1 + 1] - r0) * frac) * g;
            }
            pos += step;
        }
        v.Position = pos;
        v.LastGain = g1;
        Wrap(v);
    }

    private static void Wrap(Voice v)
    {
        var count = v.Clip!.FrameCount;
        if (v.Position < count) return;
        if (v.Loop && count > 0) v.Position %= count;
        else v.End();
    }

    private Voice? Get(VoiceHandle h)
    {
        if (h.Index < 0 || h.Index >= _voices.Length) return null;
        var v = _voices[h.Index];
        return v.Active && v.Generation == h.Generation ? v : null;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Active) return i;
        }
        var old = _voices.Length;
        Array.Resize(ref _voices, old * 2);
        for (var i = old; i < _voices.Length; i++) _voices[i] = new Voice();
        return old;
    }

    private sealed class Voice
    {
        public bool Active;
        public bool Paused;
        public int Generation;
        public AudioClip? Clip;
        public double Position;
        public float Gain, LastGain, Pitch = 1f;
        public bool Loop;

        public void End()
        {
            Active = false;
            Paused = false;
            Clip = null;
            Generation++;
        }
    }
}

namespace Skyrill.Content;

/// <summary>
/// Integrated loudness as broadcast and streaming measure it (ITU-R BS.1770: K-weighting, 400 ms
/// blocks overlapping by three quarters, an absolute gate at −70 LUFS and a relative one 10 LU
/// under), and levelling a sound to a loudness without letting its peak pass a ceiling. The game
/// levels its music and effects this way so that they sit evenly in the mix.
/// </summary>
public static class Loudness
{
    /// <summary>The loudness of interleaved samples in LUFS (−70 for silence).</summary>
    public static double Integrated(float[] interleaved, int rate, int channels)
    {
        channels = Math.Max(1, channels);
        var frames = interleaved.Length / channels;
        if (frames == 0) return -70;
        var power = new double[frames];
        for (var c = 0; c < channels; c++)
        {
            var shelf = KFilter.Shelf(rate);
            var high = KFilter.HighPass(rate);
            for (var i = 0; i < frames; i++)
            {
                var y = high.Step(shelf.Step(interleaved[i * channels + c]));
                power[i] += y * y;
            }
        }
        var block = Math.Min(frames, (int)(0.4 * rate));
        var hop = Math.Max(1, block / 4);
        var blocks = new List<double>();
        for (var start = 0; start + block <= frames; start += hop)
        {
            var sum = 0.0;
            for (var i = start; i < start + block; i++) sum += power[i];
            blocks.Add(sum / block);
        }
        var loud = blocks.Where(z => Lufs(z) > -70).ToList();
        if (loud.Count == 0) return -70;
        var relative = Lufs(loud.Average()) - 10;
        return Lufs(loud.Where(z => Lufs(z) > relative).Average());
    }

    /// <summary>
    /// Scales <paramref name="samples"/> towards <paramref name="targetLufs"/>, but never so far that
    /// the peak passes <paramref name="ceiling"/>; returns the loudness reached.
    /// </summary>
    public static double Level(float[] samples, int rate, int channels, double targetLufs, float ceiling)
    {
        var now = Integrated(samples, rate, channels);
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (now <= -70 || peak <= 0f) return now;
        var gain = (float)Math.Min(Math.Pow(10, (targetLufs - now) / 20), ceiling / peak);
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return now + 20 * Math.Log10(gain);
    }

    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-12));

    /// <summary>The two stages of the K-weighting: a high shelf for the head's effect and a high-pass.</summary>
    private sealed class KFilter(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public static KFilter Shelf(int rate)
        {
            const double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
            var k = Math.Tan(Math.PI * f0 / rate);
            var vh = Math.Pow(10, gain / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + k / q + k * k;
            return new KFilter((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static KFilter HighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * f0 / rate);
            var a0 = 1 + k / q + k * k;
            return new KFilter(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public double Step(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }
}

using System.Diagnostics;
using CsCheck;

namespace Skyrill.Testing.Fuzzing;

/// <summary>Runs a reader on generated inputs: every input must come back with one of the reader's own outcomes, and soon.</summary>
public static class Fuzz
{
    /// <summary>The longest one input may take before it counts as a hang.</summary>
    public static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Feeds <paramref name="iterations"/> inputs of <paramref name="gen"/> to <paramref name="read"/>, which throws on a
    /// wrong outcome; CsCheck shrinks a failing input and names its seed. Also checks every file of <paramref name="corpus"/>.
    /// </summary>
    public static void Run(Gen<byte[]> gen, Action<byte[]> read, long iterations, string? corpus = null)
    {
        void Timed(byte[] input)
        {
            var watch = Stopwatch.StartNew();
            read(input);
            if (watch.Elapsed > HangAfter)
                throw new TimeoutException($"one input of {input.Length} bytes took {watch.Elapsed.TotalSeconds:0.0} s");
        }
        if (corpus != null)
        {
            foreach (var file in Corpus(corpus)) Timed(File.ReadAllBytes(file));
        }
        gen.Sample(Timed, iter: HostileJson.Iterations(iterations), threads: 4, print: Show);
    }

    /// <summary>The kept inputs that found faults in a reader once, shipped beside the tests in Corpus/<paramref name="reader"/>.</summary>
    public static IReadOnlyList<string> Corpus(string reader)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Corpus", reader);
        return Directory.Exists(dir) ? Directory.GetFiles(dir).Order(StringComparer.Ordinal).ToList() : [];
    }

    private static string Show(byte[] input)
        => input.Length > 400 ? $"{input.Length} bytes: {Convert.ToHexString(input, 0, 200)}…" : Convert.ToHexString(input);
}

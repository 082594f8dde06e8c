/*
 * Writes generated bytes to a temporary file and hands it to CustomLevels.Read, which must return
 * a result and never throw. About three inputs in four are mutations of the shipped Level02, the
 * rest are documents built from the same key names.
 */
using CsCheck;
using Skyrill.Content.Editor;
using Skyrill.Content.Levels;
using Skyrill.Testing.Fuzzing;

namespace Skyrill.Content.Tests.Fuzzing;

/// <summary>Custom level files on generated hostile input: each is listed as a level or with its problem, never more.</summary>
public sealed class CustomLevelFuzzTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyrill-customfuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_custom_level_file_is_a_level_or_a_problem()
    {
        using var stream = typeof(LevelFileReader).Assembly.GetManifestResourceStream("Skyrill.Content.Levels.Data.Level02.json")!;
        var seed = new StreamReader(stream).ReadToEnd();
        string[] keys = ["name", "medals", "gold", "terrain", "platform", "position", "size", "pickups", "bounds", "center", "fuelGauge"];
        var n = 0;
        Fuzz.Run(Gen.Frequency((3, HostileJson.Mutated(seed, keys)), (1, HostileJson.Document(keys, 4))), bytes =>
        {
            // The atomic counter gives each input its own file name, even if inputs run in
            // parallel.
            var path = Path.Combine(_dir, $"custom-{Interlocked.Increment(ref n)}.json");
            File.WriteAllBytes(path, bytes);
            try
            {
                var level = CustomLevels.Read(path);
                // Exclusive or: a result with both a layout and a problem fails, and so does one
                // with neither.
                Assert.True(level.Layout != null ^ level.Problem.Length > 0);
                // Evaluated only so that an exception inside IsPlayable fails the test; either
                // answer is accepted.
                if (level.Layout != null) _ = level.IsPlayable;
            }
            finally
            {
                File.Delete(path);
            }
        }, 300, "custom");
    }
}

/*
 * Puts generated bytes through LevelFileReader.ReadFile by way of a temporary file for each input.
 * Two outcomes pass: a level with at least one pickup, or a LevelFileException that names the
 * file; another exception escapes the catch and fails the test. Inputs are mutations of the
 * shipped Level01 or documents made from Keys, weighted three to one.
 */
using System.Reflection;
using CsCheck;
using Skyrill.Content.Levels;
using Skyrill.Testing.Fuzzing;

namespace Skyrill.Content.Tests.Fuzzing;

/// <summary>Level files on generated hostile input: each reads as a level or is refused naming the file.</summary>
public sealed class LevelFileFuzzTests : IDisposable
{
    private static readonly string[] Keys =
    [
        "name", "subtitle", "medals", "gold", "silver", "bronze", "look", "sky", "sun", "palette", "low", "flocks", "at", "count",
        "landmarks", "kind", "x", "z", "size", "terrain", "seed", "height", "resolution", "shape", "platform", "position", "heading",
        "pickups", "rocks", "bounds", "center", "fuelGauge", "tuning", "consumptionRate",
    ];

    private readonly string _dir = Directory.CreateTempSubdirectory("skyrill-levelfuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_level_file_reads_as_a_level_or_is_refused_naming_the_file()
    {
        var seed = Shipped("Level01.json");
        var n = 0;
        Fuzz.Run(Gen.Frequency((3, HostileJson.Mutated(seed, Keys)), (1, HostileJson.Document(Keys, 4))), bytes =>
        {
            var path = Path.Combine(_dir, $"level-{Interlocked.Increment(ref n)}.json");
            File.WriteAllBytes(path, bytes);
            try
            {
                var level = LevelFileReader.ReadFile(path);
                Assert.NotEmpty(level.Pickups);
            }
            catch (LevelFileException ex)
            {
                // The bare name is expected, such as level-7.json, without the temporary
                // directory.
                Assert.Equal(Path.GetFileName(path), ex.File);
            }
            finally
            {
                // Runs after a failed assertion too, so inputs don't pile up on disk.
                File.Delete(path);
            }
        }, 2000, "level");
    }

    /// <summary>
    /// An unknown resource name yields a null stream, which makes the StreamReader constructor
    /// throw.
    /// </summary>
    private static string Shipped(string file)
    {
        using var stream = typeof(LevelFileReader).Assembly.GetManifestResourceStream("Skyrill.Content.Levels.Data." + file)!;
        return new StreamReader(stream).ReadToEnd();
    }
}

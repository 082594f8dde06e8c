/*
 * Feeds RunFile.ReadFile with generated files, drawn three to one from mutations of a valid seed
 * and from documents built on the known keys. Each input goes through a real file in a temporary
 * directory owned by the test instance. A read must give finite times and a player name within its
 * length limits, or throw RunFileException with a message; any other exception escapes the catch
 * and fails the test.
 */
using System.Text;
using CsCheck;
using Skyrill.Replays;
using Skyrill.Testing.Fuzzing;

namespace Skyrill.Game.Tests.Fuzzing;

/// <summary>Shared-run files (.skyrun) on generated hostile input: each reads as a run or is refused saying why.</summary>
public sealed class RunFileFuzzTests : IDisposable
{
    private static readonly string[] Keys =
        ["skyrun", "game", "level", "levelHash", "player", "time", "medal", "date", "splits", "recording"];

    private readonly string _dir = Directory.CreateTempSubdirectory("skyrill-runfuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_run_file_reads_as_a_run_or_is_refused_saying_why()
    {
        var seed = Encoding.UTF8.GetString(new RunFile("1.0", "Level01", new string('a', 64), "Pilot", 61.5f, "silver",
            new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc), [10f, 20.5f], "{\"recording\":1,\"scene\":\"Level01\"}\n").ToBytes());
        var n = 0;
        Fuzz.Run(Gen.Frequency((3, HostileJson.Mutated(seed, Keys)), (1, HostileJson.Document(Keys))), bytes =>
        {
            // The atomic counter gives each call its own file name, even if inputs are tried in
            // parallel.
            var path = Path.Combine(_dir, $"run-{Interlocked.Increment(ref n)}{RunFile.Extension}");
            File.WriteAllBytes(path, bytes);
            try
            {
                var run = RunFile.ReadFile(path);
                Assert.True(float.IsFinite(run.Time) && run.Splits.All(float.IsFinite));
                Assert.InRange(run.Player.Length, 1, RunFile.MaxPlayer);
            }
            catch (RunFileException ex)
            {
                Assert.NotEmpty(ex.Message);
            }
            finally
            {
                // Runs on acceptance, refusal and failure alike, so files do not pile up over the
                // run.
                File.Delete(path);
            }
        }, 3000, "run");
    }
}

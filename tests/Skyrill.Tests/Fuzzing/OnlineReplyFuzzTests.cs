/*
 * Throws damaged and random JSON at the leaderboard reply readers and at the shared-run parser,
 * and checks what must hold whatever the bytes say. Each test builds its inputs from a well-formed
 * seed and a list of known property names, then runs its checks on each input through Fuzz.Run.
 * Rejection counts as a correct outcome, so the assertions bear on what is handed back after a
 * successful read, or on how the refusal is made.
 */
using System.Text;
using CsCheck;
using Skyrill.Headless.Runs;
using Skyrill.Program.Online;
using Skyrill.Testing.Fuzzing;

namespace Skyrill.Tests.Fuzzing;

/// <summary>The leaderboard's replies and shared runs on generated hostile input: each reads or is dropped or refused.</summary>
public sealed class OnlineReplyFuzzTests
{
    private static readonly string[] ReplyKeys =
        ["level", "runs", "players", "standing", "rank", "timeMs", "runId", "name", "medal", "code", "reason"];

    private static readonly string[] RunKeys = ["sharedRun", "level", "contentHash", "gameVersion", "seconds", "name", "recording"];

    [Fact]
    public void A_board_reply_gives_checked_lines_or_none()
    {
        const string Seed = """
            {"level":"Level01","players":3,"runs":[{"rank":1,"name":"Ace","timeMs":61500,"runId":7,"medal":"gold"},
            {"rank":2,"name":"Bee","timeMs":70000,"runId":9,"medal":"none"}],"standing":{"rank":2,"name":"Bee","timeMs":70000,
            "runId":9,"medal":"none"},"code":"late","reason":"too slow"}
            """;
        // The weights 3 and 1 make about three inputs in four a mutation of the valid seed, which
        // gets past the first checks, and the rest free documents built from the same keys.
        Fuzz.Run(Gen.Frequency((3, HostileJson.Mutated(Seed, ReplyKeys)), (1, HostileJson.Document(ReplyKeys, 4))), bytes =>
        {
            // "Level01" and "Bee" match the level and the standing in the seed, so a lightly
            // mutated reply can still yield lines; null is an accepted answer.
            if (BoardReply.ReadTop(bytes, "Level01", "Bee") is { } top)
            {
                Assert.InRange(top.Lines.Count, 0, BoardReply.MaxLines);
                Assert.All(top.Lines, l => Assert.True(l.Rank >= 1 && l.Name.Length > 0 && !l.Name.Any(char.IsControl)));
            }
            // These two results are discarded: the calls are made to show that no input makes the
            // readers throw.
            _ = BoardReply.ReadMine(bytes, "Level01");
            _ = BoardReply.ReadSubmitted(bytes);
            var (code, reason) = BoardReply.ReadRefusal(bytes);
            Assert.False(code.Any(char.IsControl) || reason.Any(char.IsControl));
        }, 3000, "board");
    }

    [Fact]
    public void A_shared_run_reads_or_is_refused_with_a_code()
    {
        var recording = "{\"recording\":1,\"scene\":\"Level01\"}\n{\"t\":1,\"press\":\"Submit\"}\n";
        var seed = Encoding.UTF8.GetString(new SharedRun("Level01", new string('a', 64), "1.0", 61.5, "Pilot", recording).ToJson());
        Fuzz.Run(Gen.Frequency((3, HostileJson.Mutated(seed, RunKeys)), (1, HostileJson.Document(RunKeys))), bytes =>
        {
            // SharedRunException is the one accepted failure; another exception type, say from the
            // JSON reader, escapes this catch.
            try
            {
                var run = SharedRun.Parse(bytes);
                Assert.Equal(SharedRun.HashOf(run.Recording), run.RecordingHash);
            }
            catch (SharedRunException ex)
            {
                Assert.NotEmpty(ex.Message);
            }
        }, 3000, "sharedrun");
    }
}

using Skyrill.Progression;
using Skyrill.Services;

namespace Skyrill.Leaderboard.Tests.Game;

/// <summary>What a card's board line says for each state of the board.</summary>
public class BoardLineTests
{
    private static readonly LeaderboardLine Ada = new(1, "Ada", 69_300, "silver", false, 7);

    public static TheoryData<string, LeaderboardView?, string> Lines() => new()
    {
        { "not asked yet", null, "Online board: asking…" },
        { "empty", new LeaderboardView("Level01", 0, [], null, null), "Online board: no runs yet" },
        { "offline, nothing known", new LeaderboardView("Level01", 0, [], null, "offline"), "Online board: offline" },
        { "a record, no run of mine", new LeaderboardView("Level01", 12, [Ada], null, null), "Record 1:09.3 Ada  ·  12 players" },
        { "mine 13th", new LeaderboardView("Level01", 52, [Ada], Ada with { Rank = 13, Mine = true }, null),
            "Record 1:09.3 Ada  ·  you 13th of 52" },
        { "mine 22nd, offline", new LeaderboardView("Level01", 40, [Ada], Ada with { Rank = 22 }, "offline"),
            "Record 1:09.3 Ada  ·  you 22nd of 40 (offline)" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_board_reads_as_one_line(string state, LeaderboardView? view, string line)
    {
        _ = state;
        Assert.Equal(line, LevelBoardPanel.Describe(view));
    }

    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(112, "112th")]
    public void Ranks_read_as_ordinals(int rank, string text) => Assert.Equal(text, LevelBoardPanel.Ordinal(rank));
}

using System.Text;
using Skyrill.Program.Online;
using Skyrill.Services;

namespace Skyrill.Leaderboard.Tests.Game;

/// <summary>The game reads the service's answers as outside input: lines that fail a check are dropped, odd replies read as none.</summary>
public class BoardReplyTests
{
    private const string Good = "{\"rank\":1,\"runId\":7,\"name\":\"Ada\",\"timeMs\":69300,\"medal\":\"silver\"}";

    [Theory]
    [InlineData(Good, true)]
    [InlineData("{\"rank\":0,\"runId\":7,\"name\":\"Ada\",\"timeMs\":69300,\"medal\":\"silver\"}", false)]
    [InlineData("{\"rank\":1,\"runId\":7,\"name\":\"Ada\",\"timeMs\":-5,\"medal\":\"silver\"}", false)]
    [InlineData("{\"rank\":1,\"runId\":7,\"name\":\"Ada\\u0007\",\"timeMs\":69300,\"medal\":\"silver\"}", false)]
    [InlineData("{\"rank\":1,\"runId\":7,\"name\":\"\",\"timeMs\":69300,\"medal\":\"silver\"}", false)]
    [InlineData("{\"rank\":1,\"runId\":7,\"name\":\"Ada\",\"timeMs\":60300,\"medal\":\"ace\"}", true)]
    [InlineData("{\"rank\":1,\"runId\":7,\"name\":\"Ada\",\"timeMs\":69300,\"medal\":\"platinum\"}", false)]
    [InlineData("{\"rank\":1,\"runId\":7,\"name\":\"Ada\",\"timeMs\":69300,\"medal\":\"Gold\"}", false)]
    [InlineData("{\"rank\":\"1\",\"runId\":7,\"name\":\"Ada\",\"timeMs\":69300,\"medal\":\"silver\"}", false)]
    public void A_board_line_is_kept_only_when_every_field_holds(string line, bool kept)
    {
        var reply = Encoding.UTF8.GetBytes($"{{\"level\":\"Level01\",\"players\":3,\"runs\":[{Good},{line}]}}");
        var board = BoardReply.ReadTop(reply, "Level01", null);
        Assert.NotNull(board);
        Assert.Equal(3, board.Value.Players);
        Assert.Equal(kept ? 2 : 1, board.Value.Lines.Count);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"level\":\"Level02\",\"runs\":[]}")]
    [InlineData("{\"level\":\"Level01\",\"runs\":{}}")]
    [InlineData("{\"level\":\"Level01\",\"runs\":[{\"rank\":1,\"name\":\"\\uDFAA\"}]}")]
    public void A_reply_that_is_not_the_board_asked_for_reads_as_none(string reply)
        => Assert.Null(BoardReply.ReadTop(Encoding.UTF8.GetBytes(reply), "Level01", null));

    [Fact]
    public void An_oversized_reply_reads_as_none_and_a_refusal_is_made_safe_to_log()
    {
        var huge = Encoding.UTF8.GetBytes("{\"level\":\"Level01\",\"runs\":[" + string.Join(',', Enumerable.Repeat(Good, 5000)) + "]}");
        Assert.True(huge.Length > BoardReply.MaxBytes);
        Assert.Null(BoardReply.ReadTop(huge, "Level01", null));
        var (code, reason) = BoardReply.ReadRefusal(Encoding.UTF8.GetBytes(
            "{\"code\":\"forged-time\",\"reason\":\"bad\\nline\\u001b[31m" + new string('x', 900) + "\"}"));
        Assert.Equal("forged-time", code);
        Assert.DoesNotContain('\n', reason);
        Assert.DoesNotContain('\u001b', reason);
        Assert.True(reason.Length <= 301);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("https://boards.example.org/skyrill", "https://boards.example.org/skyrill/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("http://user:pass@host/", null)]
    [InlineData("http://host/?q=1", null)]
    [InlineData("http://host/ x", null)]
    [InlineData("boards.example.org", null)]
    [InlineData("", null)]
    public void Only_a_plain_http_or_https_address_is_a_service_address(string text, string? expected)
        => Assert.Equal(expected, ServiceAddress.Parse(text)?.ToString());
}

/*
 * Requests the leaderboard's web pages from a host whose store was filled directly through Seed,
 * and checks the returned HTML as text. No run is submitted or replayed here, so names, times and
 * medals are whatever a test seeds. Each test starts its own host, which keeps ranks, page counts
 * and player totals predictable. The checks match exact markup, so a change to the pages' tags,
 * classes or attribute order has to be made here as well.
 */
using System.Net;
using System.Text.RegularExpressions;
using Skyrill.Leaderboard.Tests.Fixtures;

namespace Skyrill.Leaderboard.Tests.Web;

/// <summary>The web pages over a seeded SQLite board: names shown as text, friendly 404s, paging at both ends, brief caching.</summary>
public class PageTests
{
    /// <summary>
    /// Each name tries another way out of its place in the page: a script element, the end of an
    /// attribute, a bare ampersand with a tag, and the end of the table.
    /// </summary>
    public static TheoryData<string> HostileNames() => new()
    {
        "<script>alert(\"x\")</script>",
        "\"><img src=x onerror=alert(1)>",
        "Tom & Jerry's <b>",
        "</td></tr></table><h1>",
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public async Task A_hostile_display_name_is_shown_as_text_on_every_page(string name)
    {
        await using var host = await BoardHost.StartAsync();
        var player = await Seed.RunAsync(host.Store, name, "Level01", 61_000, "gold");
        using var client = host.Client();
        foreach (var path in new[] { "/", "/levels/Level01", "/players/" + player.PublicId })
        {
            var html = await client.GetStringAsync(path);
            // The page must encode just as WebUtility does: "Tom & Jerry's <b>" has to appear as
            // "Tom &amp; Jerry&#39;s &lt;b&gt;".
            Assert.Contains(WebUtility.HtmlEncode(name), html);
            Assert.DoesNotContain(name, html);
            // Stricter than the name requires: the pages may hold no script element of their own
            // either, or this fails.
            Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("<img src=x", html, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Theory]
    [InlineData("Level01")] // it has an ace par
    [InlineData("Level04")] // it may not have one yet
    public async Task A_level_board_shows_its_ace_par_where_it_has_one_and_ace_runs_wear_their_badge(string level)
    {
        await using var host = await BoardHost.StartAsync();
        // The medal is seeded as a label, so the Ace badge is expected even on a level whose file
        // sets no ace par.
        await Seed.RunAsync(host.Store, "Ada", level, 50_000, "ace");
        await Seed.RunAsync(host.Store, "Bo", level, 70_000, "gold");
        using var client = host.Client();
        var html = await client.GetStringAsync("/levels/" + level);
        // Without a match the group's value is empty, and the StartsWith check below then fails.
        var pars = Regex.Match(html, "<p class=\"pars\">(.*?)</p>").Groups[1].Value;
        // The expected pars come from the shipped level file, so retuning a level's medals does
        // not break this test.
        var par = Skyrill.Content.Levels.LevelFileReader.ReadShipped(level + ".json").Medals;
        // Level01 must have an ace par; otherwise the branch that expects one could go untested
        // unnoticed.
        Assert.True(par.HasAce || level != "Level01");
        Assert.StartsWith(par.HasAce ? "Ace " + Progression.MedalTimes.Format(par.Ace) + " · Gold " : "Gold ", pars);
        Assert.Contains("Gold " + Progression.MedalTimes.Format(par.Gold), pars);
        Assert.Contains("<span class=\"medal ace\">Ace</span>", html);
        Assert.Contains("<span class=\"medal gold\">Gold</span>", html);
    }

    /// <summary>
    /// Covers an unknown level, pages on either side of the valid range, a well-formed but unknown
    /// player id, a malformed one, an unrouted path and a missing run. One seeded run makes a
    /// single page, so page 2 is already past the end.
    /// </summary>
    [Theory]
    [InlineData("/levels/Level99")]
    [InlineData("/levels/Level01?page=2")]
    [InlineData("/levels/Level01?page=0")]
    [InlineData("/players/0123456789abcdef")]
    [InlineData("/players/not-a-player")]
    [InlineData("/no/such/page")]
    [InlineData("/runs/12345/download")]
    public async Task What_does_not_exist_gets_a_friendly_404_page(string path)
    {
        await using var host = await BoardHost.StartAsync();
        await Seed.RunAsync(host.Store, "Ada", "Level01", 61_000);
        using var client = host.Client();
        var reply = await client.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        // For a download only the status is checked, not an HTML body.
        if (path.StartsWith("/runs/", StringComparison.Ordinal)) return;
        Assert.StartsWith("text/html", reply.Content.Headers.ContentType?.ToString());
        var html = await reply.Content.ReadAsStringAsync();
        Assert.Contains("<h1>Not found</h1>", html);
        Assert.Contains("href=\"/\"", html);
    }

    [Fact]
    public async Task A_board_pages_from_the_fastest_to_the_last_run()
    {
        // 60 runs at 25 to a page give three pages of 25, 25 and 10, so the last one holds ranks
        // 51 to 60.
        await using var host = await BoardHost.StartAsync(new() { ["Leaderboard:PageSize"] = "25" });
        await Seed.ManyAsync(host.Store, "Level02", 60);
        using var client = host.Client();

        var first = await client.GetAsync("/levels/Level02");
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Contains("public, max-age=", first.Headers.CacheControl?.ToString());
        var firstHtml = await first.Content.ReadAsStringAsync();
        Assert.Equal(Enumerable.Range(1, 25), Ranks(firstHtml));
        Assert.Contains("Page 1 of 3", firstHtml);
        Assert.Contains("rel=\"next\" href=\"/levels/Level02?page=2\"", firstHtml);
        Assert.DoesNotContain("rel=\"prev\"", firstHtml);
        Assert.Contains(">Pilot 01</a>", firstHtml);
        // The fastest seeded run takes 60.000 s, which the board shows to a tenth as 1:00.0; the
        // index check below also expects the full milliseconds in the title.
        Assert.Contains(">1:00.0<", firstHtml);

        var last = await client.GetStringAsync("/levels/Level02?page=3");
        Assert.Equal(Enumerable.Range(51, 10), Ranks(last));
        Assert.Contains("Page 3 of 3", last);
        Assert.Contains("rel=\"prev\" href=\"/levels/Level02?page=2\"", last);
        Assert.DoesNotContain("rel=\"next\"", last);
        Assert.Contains(">Pilot 60</a>", last);

        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/levels/Level02?page=4")).StatusCode);

        // The index shows each level's record and holder.
        var index = await client.GetStringAsync("/");
        Assert.Contains("Record <strong title=\"60.000 s\">1:00.0</strong>", index);
        Assert.Contains(">Pilot 01</a>", index);
        Assert.Contains("60 players", index);
    }

    [Fact]
    public async Task A_run_downloads_from_its_row()
    {
        await using var host = await BoardHost.StartAsync();
        await Seed.RunAsync(host.Store, "Ada", "Level01", 61_000);
        using var client = host.Client();
        var html = await client.GetStringAsync("/levels/Level01");
        // The link is taken from the page rather than built, so the test proves that the row leads
        // to a working download.
        var link = Regex.Match(html, "download href=\"(/runs/[0-9]+/download)\"").Groups[1].Value;
        var reply = await client.GetAsync(link);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        // This is the content Seed stored for the run; the download must return it unchanged.
        Assert.Equal("{\"sharedRun\":1}", await reply.Content.ReadAsStringAsync());
        Assert.Contains(".skyrun.json", reply.Content.Headers.ContentDisposition?.ToString());
    }

    /// <summary>
    /// Returns the ranks in the order they stand in the page, so comparing them with a range checks
    /// their order as well as their number.
    /// </summary>
    private static IEnumerable<int> Ranks(string html)
        => Regex.Matches(html, "<td class=\"rank\">([0-9]+)</td>").Select(m => int.Parse(m.Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture));
}

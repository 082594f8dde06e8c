/*
 * Maps the site's addresses to handlers that read the board store and the ranked levels, build an
 * Html body and send it through Page, which adds the common layout. Handlers check the level,
 * player or page number first and answer a miss with NotFound, so the table and pager helpers only
 * see rows and numbers already checked. The picture and stylesheet skip the layout and set their
 * own cache header. The only state kept between requests in this class is the stylesheet text,
 * loaded on first use.
 */
using System.Globalization;
using Skyrill.Headless.Runs;
using Skyrill.Leaderboard.Api;
using Skyrill.Leaderboard.Storage;

namespace Skyrill.Leaderboard.Web;

/// <summary>
/// The boards as web pages, rendered here as plain HTML and CSS: the index of levels (picture,
/// record, holder), each level's board in pages, each player's runs, and every run's file to
/// download. Pages are cached briefly; a level, player or page that does not exist gets a 404 page.
/// </summary>
public static class WebPages
{
    /// <summary>
    /// Pages and pictures go through the output cache under the board policy, so a new run may take
    /// a while to show. Downloads reuse the API's handler and are mapped without that cache, as is
    /// the stylesheet.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapGet("/", Index).CacheOutput(LeaderboardApp.BoardCache);
        app.MapGet("/levels/{level}", Board).CacheOutput(LeaderboardApp.BoardCache);
        app.MapGet("/levels/{level}/picture.svg", Picture).CacheOutput(LeaderboardApp.BoardCache);
        app.MapGet("/players/{player}", PlayerPage).CacheOutput(LeaderboardApp.BoardCache);
        app.MapGet("/runs/{id:long}/download", ApiEndpoints.Download);
        app.MapGet("/site.css", Css);
    }

    /// <summary>The friendly page for anything that is not here.</summary>
    public static IResult NotFound(string what)
    {
        // The message may carry outside text, so it goes in through Text and is escaped.
        var body = new Html().Raw("<section class=\"missing\"><h1>Not found</h1><p>").Text(what)
            .Raw("</p><p><a href=\"/\">See all the levels</a></p></section>");
        return Page("Not found", body, 404);
    }

    private static async Task<IResult> Index(BoardStore store, CancellationToken cancel)
    {
        var levels = RankedLevels.All;
        // Summaries are paired with levels by position in the loop below, so the store has to
        // return one for each scene in the order given; Zip would silently drop levels beyond a
        // shorter list.
        var summaries = await store.SummariesAsync(levels.Select(l => l.Scene), cancel);
        var body = new Html().Raw("<h1>Levels</h1><ul class=\"levels\">");
        foreach (var (level, summary) in levels.Zip(summaries))
        {
            var href = "/levels/" + level.Scene;
            body.Raw("<li class=\"card\"><a class=\"picture\" href=").Raw(Html.Attr(href)).Raw("><img src=").Raw(Html.Attr(
                href + "/picture.svg"))
                .Raw(" alt=").Raw(Html.Attr("Route of " + level.Title)).Raw(" width=\"320\" height=\"180\"></a><div class=\"about\"><h2>")
                .Link(href, level.Title).Raw("</h2>");
            if (level.Subtitle.Length > 0) body.Raw("<p class=\"sub\">").Text(level.Subtitle).Raw("</p>");
            // A level without a record still gets its card, with a line saying so in place of time
            // and holder.
            if (summary.Record is { } record)
            {
                body.Raw("<p class=\"record\">Record <strong title=").Raw(Html.Attr(Html.ExactTime(record.TimeMs))).Raw(">").Text(
                    Html.Time(record.TimeMs))
                    .Raw("</strong> ").Raw(Html.MedalBadge(record.Medal)).Raw(" by ").Link("/players/" + record.PlayerId, record.Name).Raw(
                        "</p>");
            }
            else body.Raw("<p class=\"record\">No runs yet</p>");
            body.Raw("<p class=\"count\">").Text(summary.Players == 1 ? "1 player" : $"{summary.Players} players").Raw("</p></div></li>");
        }
        body.Raw("</ul>");
        return Page("Levels", body);
    }

    private static async Task<IResult> Board(string level, int? page, BoardStore store, LeaderboardOptions options,
        CancellationToken cancel)
    {
        // Checked before any query, so an unknown level costs no database work.
        if (RankedLevels.Find(level) is not { } found) return NotFound("There is no level of that name.");
        var players = await store.CountAsync(level, cancel);
        // Rounds up without floating point: with a page size of 50, 101 players give 150 / 50 = 3
        // pages and 100 give 149 / 50 = 2. No players would give 0, which the floor lifts to 1 so
        // that an empty board still has a first page. The page size must be above zero.
        var pages = Math.Max(1, (players + options.PageSize - 1) / options.PageSize);
        var number = page ?? 1;
        // A missing page number means 1, but an explicit 0, a negative or one past the end is a
        // 404 rather than being moved to the nearest page.
        if (number < 1 || number > pages) return NotFound(
            $"{found.Title} has {pages} {(pages == 1 ? "page" : "pages")} of runs; there is no page {number}.");
        // The second argument is the number of runs to skip: page 3 at 50 a page skips 100.
        var runs = await store.TopAsync(level, (number - 1) * options.PageSize, options.PageSize, cancel);
        var body = new Html().Raw("<h1>").Text(found.Title).Raw("</h1>");
        if (found.Subtitle.Length > 0) body.Raw("<p class=\"sub\">").Text(found.Subtitle).Raw("</p>");
        body.Raw("<p class=\"pars\">");
        // Medal times are held in seconds while Html.Time takes milliseconds, hence the factor of
        // 1000: 62.5 becomes 62500. The ace time is shown only for levels that have one.
        if (found.Medals.HasAce) body.Raw("Ace ").Text(Html.Time((long)(found.Medals.Ace * 1000))).Raw(" · ");
        body.Raw("Gold ").Text(Html.Time((long)(found.Medals.Gold * 1000))).Raw(" · Silver ").Text(Html.Time((long)(
            found.Medals.Silver * 1000)))
            .Raw(" · Bronze ").Text(Html.Time((long)(found.Medals.Bronze * 1000))).Raw(" · ").Text(players == 1 ? "1 player"
                : $"{players} players").Raw("</p>");
        if (runs.Count == 0) body.Raw(
            "<p class=\"empty\">No runs yet. Fly it with online leaderboards on and yours will be the first.</p>");
        else RunTable(body, runs, showLevel: false);
        Pager(body, "/levels/" + level, number, pages);
        return Page(found.Title, body);
    }

    private static async Task<IResult> PlayerPage(string player, BoardStore store, CancellationToken cancel)
    {
        // An address of the wrong form never reaches the store; it ends in the same 404 as a
        // well-formed one that matches nobody.
        var found = ApiEndpoints.IsPublicId(player) ? await store.PlayerAsync(player, cancel) : null;
        if (found == null) return NotFound("There is no player with that address.");
        var runs = await store.PlayerRunsAsync(found.PublicId, RankedLevels.All.Select(l => l.Scene).ToList(), cancel);
        var body = new Html().Raw("<h1 class=\"player\">").Text(found.Name).Raw("</h1><p class=\"sub\">")
            .Text(runs.Count == 1 ? "1 ranked run" : $"{runs.Count} ranked runs").Raw("</p>");
        if (runs.Count > 0) RunTable(body, runs, showLevel: true);
        return Page(found.Name, body);
    }

    private static IResult Picture(string level, HttpContext http)
    {
        if (RankedLevels.Find(level) is not { } found) return NotFound("There is no level of that name.");
        // Lets browsers and shared caches keep the picture for an hour. It is set after the level
        // check, so the 404 page does not get this header.
        http.Response.Headers.CacheControl = "public, max-age=3600";
        return Results.Text(LevelPicture.Svg(found), "image/svg+xml");
    }

    private static IResult Css(HttpContext http)
    {
        http.Response.Headers.CacheControl = "public, max-age=3600";
        return Results.Text(SiteCss.Value, "text/css; charset=utf-8");
    }

    /// <summary>
    /// Read from the assembly once, on the first request, then shared by later ones. The name must
    /// match the embedded resource exactly: otherwise the stream is null, the reader's constructor
    /// throws, and Lazy rethrows that failure on every later request.
    /// </summary>
    private static readonly Lazy<string> SiteCss = new(() =>
    {
        using var stream = typeof(WebPages).Assembly.GetManifestResourceStream("Skyrill.Leaderboard.site.css")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });

    /// <summary>
    /// Serves both kinds of page: a level's board names the player in the second column, a player's
    /// page names the level. The flag picks both the heading and the cell, so the two have to
    /// change together.
    /// </summary>
    private static void RunTable(Html body, IReadOnlyList<RankedRun> runs, bool showLevel)
    {
        body.Raw("<table class=\"board\"><thead><tr><th class=\"rank\">Rank</th>");
        body.Raw(showLevel ? "<th>Level</th>" : "<th>Name</th>");
        body.Raw("<th class=\"time\">Time</th><th>Medal</th><th class=\"date\">Date</th><th>Run</th></tr></thead><tbody>");
        foreach (var run in runs)
        {
            body.Raw("<tr><td class=\"rank\">").Text(run.Rank.ToString(CultureInfo.InvariantCulture)).Raw("</td><td class=\"name\">");
            // A run whose level is not found among the ranked ones shows its stored level name
            // instead of a title, so the row still renders.
            if (showLevel) body.Link("/levels/" + run.Level, RankedLevels.Find(run.Level)?.Title ?? run.Level);
            else body.Link("/players/" + run.PlayerId, run.Name);
            body.Raw("</td><td class=\"time\" title=").Raw(Html.Attr(Html.ExactTime(run.TimeMs))).Raw(">").Text(Html.Time(run.TimeMs))
                .Raw("</td><td>").Raw(Html.MedalBadge(run.Medal)).Raw("</td><td class=\"date\">").Text(Html.Date(run.Submitted))
                .Raw("</td><td><a class=\"download\" download href=").Raw(Html.Attr($"/runs/{run.RunId}/download")).Raw(
                    ">Recording</a></td></tr>");
        }
        body.Raw("</tbody></table>");
    }

    /// <summary>
    /// Writes nothing for a single page. Otherwise the first page has no link back and the last
    /// none forward, so neither link leads to a page the board would refuse.
    /// </summary>
    private static void Pager(Html body, string path, int page, int pages)
    {
        if (pages <= 1) return;
        body.Raw("<nav class=\"pager\">");
        if (page > 1) body.Raw("<a rel=\"prev\" href=").Raw(Html.Attr($"{path}?page={page - 1}")).Raw(">← Faster</a>");
        body.Raw("<span>Page ").Text($"{page} of {pages}").Raw("</span>");
        if (page < pages) body.Raw("<a rel=\"next\" href=").Raw(Html.Attr($"{path}?page={page + 1}")).Raw(">Slower →</a>");
        body.Raw("</nav>");
    }

    /// <summary>
    /// Every HTML answer here leaves through this method; the status is 200 unless the caller gives
    /// another, as NotFound does.
    /// </summary>
    private static IResult Page(string title, Html body, int status = 200)
        => Results.Content(Layout.Page(title, body), "text/html; charset=utf-8", System.Text.Encoding.UTF8, status);
}

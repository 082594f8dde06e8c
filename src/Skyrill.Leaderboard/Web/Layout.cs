/*
 * Wraps a finished body in the shell shared by the HTML pages and returns the whole document as
 * one string. The title is escaped on its way in, but the body is copied as it stands, so its
 * builder must already have escaped any outside text in it.
 */
namespace Skyrill.Leaderboard.Web;

/// <summary>The frame of every page: the head, the site's bar and the footer around a page's body.</summary>
public static class Layout
{
    public static string Page(string title, Html body)
    {
        var page = new Html();
        page.Raw("<!doctype html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Raw("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Raw("<title>").Text(title).Raw(" · Skyrill boards</title>")
            .Raw("<link rel=\"stylesheet\" href=\"/site.css\"></head><body>")
            .Raw("<header class=\"bar\"><a class=\"home\" href=\"/\">Skyrill boards</a>")
            .Raw("<span class=\"tag\">every run replayed before it is ranked</span></header><main>")
            .Raw(body.ToString())
            .Raw("</main><footer>Times are proved by replaying each run's recording with the game's own simulation.</footer>")
            .Raw("</body></html>\n");
        return page.ToString();
    }
}

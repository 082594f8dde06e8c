using System.Globalization;
using System.Net;
using System.Text;
using Skyrill.Progression;

namespace Skyrill.Leaderboard.Web;

/// <summary>
/// Builds a page's HTML. Text goes in only through <see cref="Text"/> and <see cref="Attr"/>,
/// which escape it, so a display name or any other outside text can never become markup.
/// </summary>
public sealed class Html
{
    private readonly StringBuilder _out = new();

    /// <summary>Markup written by this service itself, never outside text.</summary>
    public Html Raw(string markup)
    {
        _out.Append(markup);
        return this;
    }

    /// <summary>Text, escaped.</summary>
    public Html Text(string text)
    {
        _out.Append(WebUtility.HtmlEncode(text));
        return this;
    }

    /// <summary>A quoted attribute value, escaped.</summary>
    public static string Attr(string value) => "\"" + WebUtility.HtmlEncode(value) + "\"";

    /// <summary>A link with escaped text.</summary>
    public Html Link(string href, string text) => Raw("<a href=").Raw(Attr(href)).Raw(">").Text(text).Raw("</a>");

    public override string ToString() => _out.ToString();

    /// <summary>A time as the game shows it ("1:09.3").</summary>
    public static string Time(long ms) => MedalTimes.Format((float)(ms / 1000.0));

    /// <summary>A time to the millisecond, for a title.</summary>
    public static string ExactTime(long ms) => (ms / 1000.0).ToString("0.000", CultureInfo.InvariantCulture) + " s";

    /// <summary>A date as the pages show it.</summary>
    public static string Date(DateTimeOffset at) => at.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A medal word with its badge.</summary>
    public static string MedalBadge(string medal)
    {
        var known = MedalTimes.TryReadWord(medal, out var m) ? MedalTimes.WordOf(m) : "none";
        var label = known == "none" ? "—" : char.ToUpperInvariant(known[0]) + known[1..];
        return $"<span class=\"medal {known}\">{WebUtility.HtmlEncode(label)}</span>";
    }
}

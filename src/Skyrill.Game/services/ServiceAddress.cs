namespace Skyrill.Services;

/// <summary>The leaderboard service's address as a setting: an absolute http or https address with a host, and nothing else.</summary>
public static class ServiceAddress
{
    /// <summary>The address as a base for the service's paths (ending in "/"), or null when <paramref name="text"/> is not one.</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > 512 || text.Any(char.IsControl) || text.Contains(' ',
            StringComparison.Ordinal))
            return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (uri.Host.Length == 0 || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;
        var path = uri.AbsolutePath.EndsWith('/') ? uri.AbsolutePath : uri.AbsolutePath + "/";
        return new UriBuilder(uri.Scheme, uri.Host, uri.Port, path).Uri;
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyrill.Desktop;

/// <summary>
/// Finds a sans-serif TrueType font the way each system offers one: fontconfig's match on Linux
/// (the library, else its fc-match tool), the system's font folder on Windows, the system folders
/// on macOS; a list of well-known paths stays as the last resort.
/// </summary>
public static class SystemFont
{
    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    /// <summary>What fontconfig is asked for, in turn: the sans-serif face, then one known to draw every glyph the game uses.</summary>
    public static readonly string[] Patterns = ["sans-serif:style=Regular", "DejaVu Sans"];

    /// <summary>The path of a sans-serif TrueType font, or null when none is found.</summary>
    public static string? Find()
    {
        if (OperatingSystem.IsWindows()) return FirstUsable(WindowsCandidates(Environment.GetFolderPath(Environment.SpecialFolder.Fonts)));
        if (!OperatingSystem.IsMacOS())
        {
            foreach (var pattern in Patterns)
            {
                var found = Usable(FontConfigLibrary.Match(pattern)) ?? Usable(AskFontConfigTool(pattern));
                if (found != null) return found;
            }
        }
        return FirstUsable(KnownPaths);
    }

    /// <summary>The fonts to try on Windows, in the system's own font folder first.</summary>
    public static IEnumerable<string> WindowsCandidates(string fontsFolder)
    {
        if (!string.IsNullOrEmpty(fontsFolder))
        {
            foreach (var name in new[] { "segoeui.ttf", "arial.ttf", "tahoma.ttf" }) yield return Path.Combine(fontsFolder, name);
        }
        yield return @"C:\Windows\Fonts\segoeui.ttf";
        yield return @"C:\Windows\Fonts\arial.ttf";
    }

    /// <summary>The path when it names an existing font file the text drawing reads (TrueType or OpenType outlines), else null.</summary>
    public static string? Usable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" && File.Exists(path) ? path : null;
    }

    private static string? FirstUsable(IEnumerable<string> paths) => paths.Select(Usable).FirstOrDefault(p => p != null);

    /// <summary>fontconfig's command-line match, for a machine with the tool but not the library's name.</summary>
    public static string? AskFontConfigTool(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(info);
            if (process == null) return null;
            // The reads are asynchronous so that the time-out holds even if the tool never ends.
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(2000) || !output.Wait(500))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception)
        {
            // No font tool on this machine: the caller falls back to the known paths.
            return null;
        }
    }

    /// <summary>fontconfig's library, asked directly: the match the whole desktop uses for a pattern.</summary>
    private static class FontConfigLibrary
    {
        private const string Library = "libfontconfig.so.1";
        private static readonly Lazy<nint> Config = new(Load);

        public static string? Match(string pattern)
        {
            try
            {
                var config = Config.Value;
                if (config == 0) return null;
                var query = FcNameParse(pattern);
                if (query == 0) return null;
                try
                {
                    FcConfigSubstitute(config, query, 0);
                    FcDefaultSubstitute(query);
                    var match = FcFontMatch(config, query, out _);
                    if (match == 0) return null;
                    try
                    {
                        return FcPatternGetString(match, "file", 0, out var file) == 0 ? Marshal.PtrToStringUTF8(file) : null;
                    }
                    finally
                    {
                        FcPatternDestroy(match);
                    }
                }
                finally
                {
                    FcPatternDestroy(query);
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        private static nint Load()
        {
            try
            {
                return FcInitLoadConfigAndFonts();
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return 0;
            }
        }

        [DllImport(Library)]
        private static extern nint FcInitLoadConfigAndFonts();

        [DllImport(Library)]
        private static extern nint FcNameParse([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [DllImport(Library)]
        private static extern int FcConfigSubstitute(nint config, nint pattern, int kind);

        [DllImport(Library)]
        private static extern void FcDefaultSubstitute(nint pattern);

        [DllImport(Library)]
        private static extern nint FcFontMatch(nint config, nint pattern, out int result);

        [DllImport(Library)]
        private static extern int FcPatternGetString(nint pattern, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int n, out nint value);

        [DllImport(Library)]
        private static extern void FcPatternDestroy(nint pattern);
    }

    /// <summary>fontconfig's library match for <paramref name="pattern"/>, or null without the library (for tests).</summary>
    public static string? MatchWithLibrary(string pattern) => FontConfigLibrary.Match(pattern);
}

/*
 * Compares the font SystemFont picks with the answer of the fontconfig command-line tool, and
 * checks which paths it accepts as font files. The first test depends on the machine and takes a
 * shorter route where the tool gives no answer. The second uses its own files in a temporary
 * folder, removed by Dispose.
 */
using Skyrill.Desktop;

namespace Skyrill.Desktop.Tests.UI;

public sealed class SystemFontTests : IDisposable
{
    /// <summary>
    /// The random part keeps parallel runs out of each other's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrill-fonts-" + Guid.NewGuid().ToString("N"));

    public SystemFontTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_library_match_is_the_one_the_desktop_tool_gives()
    {
        var tool = SystemFont.AskFontConfigTool(SystemFont.Patterns[0]);
        var library = SystemFont.MatchWithLibrary(SystemFont.Patterns[0]);
        if (tool == null)
        {
            // No fontconfig tool here (Windows, macOS, a bare container): whatever is found is a usable file.
            var found = SystemFont.Find();
            Assert.True(found == null || SystemFont.Usable(found) == found);
            return;
        }
        Assert.Equal(tool, library);
        // Find falls back to the second pattern when the first match is not a usable file.
        Assert.Equal(SystemFont.Usable(tool) ?? SystemFont.Usable(SystemFont.MatchWithLibrary(SystemFont.Patterns[1])), SystemFont.Find());
    }

    [Fact]
    public void Only_existing_truetype_or_opentype_files_are_taken_and_windows_looks_in_its_font_folder_first()
    {
        // The upper-case extension shows that case is ignored. Both files hold the same bytes, so
        // the .ttc is refused by its name alone.
        var ttf = Path.Combine(_dir, "face.TTF");
        var ttc = Path.Combine(_dir, "faces.ttc");
        File.WriteAllBytes(ttf, [0, 1, 0, 0]);
        File.WriteAllBytes(ttc, [0, 1, 0, 0]);
        Assert.Equal(ttf, SystemFont.Usable(ttf));
        Assert.Null(SystemFont.Usable(ttc));
        Assert.Null(SystemFont.Usable(Path.Combine(_dir, "missing.ttf")));
        Assert.Null(SystemFont.Usable(""));
        Assert.Equal(Path.Combine(@"D:\Fonts", "segoeui.ttf"), SystemFont.WindowsCandidates(@"D:\Fonts").First());
        Assert.Equal(@"C:\Windows\Fonts\segoeui.ttf", SystemFont.WindowsCandidates("").First());
    }
}

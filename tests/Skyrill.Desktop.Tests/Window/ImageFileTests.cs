using Skyrill.Engine;

namespace Skyrill.Desktop.Tests.Window;

/// <summary>An image the library says it wrote counts only when the file is whole (a full disk leaves it empty or cut).</summary>
public sealed class ImageFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyrill-image-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Only_a_whole_png_counts_as_written()
    {
        var png = Path.Combine(_dir, "icon.png");
        using var log = new Log { ToConsole = false, KeepLines = true };
        Assert.True(WindowIcon.WritePng(new byte[16 * 16 * 4], 16, png, log));
        Assert.True(Screenshots.IsWhole(png));
        var bytes = File.ReadAllBytes(png);

        File.WriteAllBytes(Path.Combine(_dir, "empty.png"), []);
        File.WriteAllBytes(Path.Combine(_dir, "cut.png"), bytes[..(bytes.Length - 5)]);
        Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));
        foreach (var name in new[] { "empty.png", "cut.png", "folder.png", "missing.png" })
        {
            Assert.False(Screenshots.IsWhole(Path.Combine(_dir, name)), name);
        }
    }
}

/*
 * Checks the icon the game draws in three forms: raw pixels, a PNG file and a Windows icon file.
 * The files are written through the program's own --write-icon option, where the tests use the
 * extension to ask for one format or the other. The icon file is also compared byte for byte with
 * the copy in the source tree, so a change to the art needs that copy written again.
 */
using Skyrill.Content.Procedural;
using Skyrill.Desktop;

namespace Skyrill.Tests.Program;

public sealed class InstallBuildTests : HeadlessRunTestBase
{
    public InstallBuildTests() : base("skyrill-icon-") { }

    [Fact]
    public void The_icon_is_a_round_picture_with_the_red_aeroplane_and_writes_as_a_png()
    {
        const int size = 64;
        var px = GameIcon.Pixels(size);
        // Pixels lie row by row, four bytes each, with alpha last. For the centre (32, 32) the
        // index is (32 * 64 + 32) * 4 + 3 = 8323.
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        // Clear corners for the desktop's background, an opaque disc inside.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        var red = 0;
        for (var i = 0; i < px.Length; i += 4)
        {
            if (px[i] > 180 && px[i + 1] < 90 && px[i + 2] < 90) red++;
        }
        // With 64 * 64 = 4096 pixels the range is 102 to 1365: enough red for the aeroplane to be
        // seen, but not a disc filled with it.
        Assert.InRange(red, size * size / 40, size * size / 3);

        var path = Path.Combine(Dir, "skyrill.png");
        Assert.Equal(0, Skyrill.Program.Program.Run(["--write-icon", path], TextWriter.Null, TextWriter.Null));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path)[..4]);
    }

    [Fact]
    public void The_windows_icon_file_is_the_icon_the_game_draws_at_every_size()
    {
        var path = Path.Combine(Dir, "skyrill.ico");
        Assert.Equal(0, Skyrill.Program.Program.Run(["--write-icon", path], TextWriter.Null, TextWriter.Null));
        var ico = File.ReadAllBytes(path);
        // An icon directory with one PNG image per size, each entry pointing inside the file.
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        var count = BitConverter.ToUInt16(ico, 4);
        Assert.Equal(WindowIcon.IcoSizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            // The directory header takes 6 bytes and each entry 16, so the entry at index 2 starts
            // at byte 38.
            var entry = 6 + 16 * i;
            // The width is a single byte, which cannot hold 256; the format writes 0 for that
            // size.
            var side = ico[entry] == 0 ? 256 : ico[entry];
            Assert.Equal(WindowIcon.IcoSizes[i], side);
            var length = BitConverter.ToInt32(ico, entry + 8);
            var offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.True(offset + length <= ico.Length);
            // 0x89 is the first byte of a PNG signature, so the offset leads to the start of an
            // image.
            Assert.Equal((byte)0x89, ico[offset]);
        }
        // The Windows build embeds the copy kept with the packaging files: it must not drift from the art.
        var kept = Path.Combine(RepositoryRoot(), "src", "Skyrill", "Packaging", "windows", "skyrill.ico");
        Assert.True(ico.AsSpan().SequenceEqual(File.ReadAllBytes(kept)),
            "src/Skyrill/Packaging/windows/skyrill.ico differs from the icon the game draws: run Skyrill --write-icon on it");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until the solution file is found. Parent is null
        // above the root, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Skyrill.sln"))) return d.FullName;
        }
        throw new InvalidOperationException("the repository root was not found above the test's folder");
    }
}

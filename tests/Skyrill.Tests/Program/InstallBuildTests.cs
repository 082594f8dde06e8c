using Skyrill.Content.Procedural;

namespace Skyrill.Tests.Program;

public sealed class InstallBuildTests : HeadlessRunTestBase
{
    public InstallBuildTests() : base("skyrill-icon-") { }

    [Fact]
    public void The_icon_is_a_round_picture_with_the_red_aeroplane_and_writes_as_a_png()
    {
        const int size = 64;
        var px = GameIcon.Pixels(size);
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
        Assert.InRange(red, size * size / 40, size * size / 3);

        var path = Path.Combine(Dir, "skyrill.png");
        Assert.Equal(0, Skyrill.Program.Program.Run(["--write-icon", path], TextWriter.Null, TextWriter.Null));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path)[..4]);
    }
}

/*
 * Checks how DisplayProbe.TryParse splits an X display name: the host is what precedes the colon,
 * and a screen suffix is dropped, so ":1.0" gives 1.
 */
namespace Skyrill.Desktop.Tests.Window;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", true, "", 0)]
    [InlineData(":11", true, "", 11)]
    [InlineData(":1.0", true, "", 1)]
    [InlineData("unix:2", true, "unix", 2)]
    [InlineData("example.host:10.1", true, "example.host", 10)]
    [InlineData("[::1]:3", true, "[::1]", 3)]
    [InlineData("0", false, "", 0)]
    [InlineData(":", false, "", 0)]
    [InlineData(":x", false, "", 0)]
    [InlineData(":-1", false, "", 0)]
    public void Display_names_split_into_host_and_number(string display, bool ok, string host, int number)
    {
        Assert.Equal(ok, DisplayProbe.TryParse(display, out var h, out var n));
        // Host and number are compared for parsed names only.
        if (ok) Assert.Equal((host, number), (h, n));
    }
}

/*
 * Checks where a window is placed from a stored position and the monitors present, how that
 * position is kept as text in the preferences, and which frame rate the timer holds beside
 * vertical sync. All three are table-driven, with one row for each rule or edge case.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Core;

public class WindowPlacementTests
{
    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x = 1920, where Left ends, so both areas share one desktop coordinate space.
    /// </summary>
    private static readonly MonitorArea Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Centring halves the space left over: 1280 by 720 on Left gives (1920 - 1280) / 2 = 320 and
    /// (1080 - 720) / 2 = 180. In these rows a window that has to be moved or shrunk also ends with
    /// its last flag false.
    /// </summary>
    public static TheoryData<string, WindowPlacement?, MonitorArea[], WindowPlacement> Cases => new()
    {
        { "none stored: default size centred on the first monitor", null, [Left, Right], new(320, 180, 1280, 720, 0, false) },
        { "stored on the second monitor: restored", new(2100, 100, 1600, 900, 1, true), [Left, Right], new(2100, 100, 1600, 900, 1, true) },
        {
            "its monitor is gone: centred on the first, size kept", new(2100, 100, 1600, 900, 1, true), [Left],
            new(160, 90, 1600, 900, 0, false)
        },
        { "off its monitor: centred on it", new(-3000, 50, 800, 600, 0, false), [Left, Right], new(560, 240, 800, 600, 0, false) },
        { "title bar above the screen: centred", new(100, -400, 800, 600, 0, false), [Left], new(560, 240, 800, 600, 0, false) },
        { "larger than its monitor: shrunk to it", new(0, 0, 4000, 3000, 0, false), [Left], new(0, 0, 1920, 1080, 0, false) },
        { "no monitor reported: the default at the origin", null, [], new(0, 0, 1280, 720, 0, false) },
    };

    /// <summary>
    /// The row's description is the assert's message, so a failure names the rule that broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_where_it_closed_unless_that_place_is_gone(string why, WindowPlacement? stored, MonitorArea[] monitors,
        WindowPlacement expected)
        => Assert.True(expected == WindowPlacement.Fit(stored, monitors, 1280, 720), why);

    /// <summary>
    /// A negative position is valid, but a zero width or a negative monitor index makes the whole
    /// entry unreadable.
    /// </summary>
    [Theory]
    [InlineData("10,20,800,600,1,1", true)]
    [InlineData("-5,7,1280,720,0,0", true)]
    [InlineData("", false)]
    [InlineData("10,20,0,600,0,0", false)]
    [InlineData("10,20,800,600,-1,0", false)]
    [InlineData("a,b,c,d,e,f", false)]
    [InlineData("1,2,3", false)]
    public void A_stored_place_is_read_back_and_a_damaged_one_is_none(string text, bool readable)
    {
        var prefs = new PreferenceStore(null, new Log { ToConsole = false });
        prefs.SetString(WindowPlacement.Key, text);
        var read = WindowPlacement.Read(prefs);
        Assert.Equal(readable, read != null);
        // Readable rows go on to a round trip, where Write must reproduce the text exactly.
        if (read is not { } place) return;
        place.Write(prefs);
        Assert.Equal(text, prefs.GetString(WindowPlacement.Key));
    }

    /// <summary>
    /// A result of 0 means the timer holds nothing back. With working sync the cap counts only
    /// below the monitor's rate: 60 on a 144 Hz monitor is held, 120 on a 60 Hz one is not. Where
    /// sync has no effect, the timer takes the lower of the two rates, or the monitor's if there is
    /// no cap.
    /// </summary>
    [Theory]
    // vsync, sync has no effect, monitor rate, cap -> the timer's rate
    [InlineData(false, false, 60, 120, 120)]
    [InlineData(false, false, 60, 0, 0)]
    [InlineData(true, false, 60, 120, 0)]
    [InlineData(true, false, 144, 60, 60)]
    [InlineData(true, false, 60, 0, 0)]
    [InlineData(true, true, 60, 0, 60)]
    [InlineData(true, true, 60, 30, 30)]
    [InlineData(true, true, 60, 120, 60)]
    public void The_frame_cap_holds_beside_vertical_sync(bool vsync, bool ineffective, int monitor, int cap, int held)
        => Assert.Equal(held, ScreenSettings.HeldFrameRate(vsync, ineffective, monitor, cap));
}

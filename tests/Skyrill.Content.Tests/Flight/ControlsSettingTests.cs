/*
 * Checks that the controls panel and the stored control choices agree in both directions. A test
 * usually fills the store, opens a panel in a small world, clicks toggles by name and compares two
 * short digit strings, one read from the toggles and one from ControlsPrefs. ControlsPrefs is
 * static, so the constructor points it at this test's store and Dispose points it elsewhere. The
 * store must be filled before the panel opens, because the panel takes its first state from there.
 */
using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Flight;

public sealed class ControlsSettingTests : IDisposable
{
    private readonly PreferenceStore _store = new(null, new Log { ToConsole = false });
    private readonly World _world = FixturePlugins.NewWorld(log: new Log { ToConsole = false, KeepLines = true });
    private int _tiltOn, _tiltOff;

    public ControlsSettingTests()
    {
        ControlsPrefs.Store = _store;
    }

    public void Dispose()
    {
        // The handlers sit on static events and would keep this instance alive and counting after
        // its test. Just one test adds them; in the others there is nothing to remove.
        ControlsPrefs.OnTiltEnabledEvent -= OnTiltOn;
        ControlsPrefs.OnTiltDisabledEvent -= OnTiltOff;
        ControlsPrefs.Store = new PreferenceStore(null, new Log { ToConsole = false });
    }

    private void OnTiltOn() => _tiltOn++;

    private void OnTiltOff() => _tiltOff++;

    /// <summary>
    /// Writes by key instead of through the ControlsPrefs properties, so a test can start from a
    /// pair such as roll 0 with mouse 1, which opening the panel changes to 1 and 1.
    /// </summary>
    private void Store(int roll, int mouse, int tilt, int inverse)
    {
        _store.SetInt(ControlsPrefs.PREF_KEY_ROLL_ENABLED, roll);
        _store.SetInt(ControlsPrefs.PREF_KEY_MOUSE_ENABLED, mouse);
        _store.SetInt(ControlsPrefs.PREF_KEY_TILT_ENABLED, tilt);
        _store.SetInt(ControlsPrefs.PREF_KEY_INVERSE_PITCH, inverse);
        ControlsPrefs.Store = _store;
    }

    /// <summary>
    /// Runs one frame after building, so the toggles have taken their stored state before a test
    /// reads them. A second call adds another panel to the same world.
    /// </summary>
    private ControlsSetting Panel()
    {
        var setting = _world.Build(w =>
        {
            UiKit.EventSystem(w);
            return ControlsTestScene.BuildPanel(UiKit.Canvas(w, "Canvas").SceneObject);
        });
        _world.Frame(1f / 60);
        return setting;
    }

    /// <summary>
    /// One digit per toggle, 1 for on: "100 0 01 0" reads classic on, inverse off, tilt on, mobile
    /// inverse off. An unassigned toggle throws here.
    /// </summary>
    private static string Shown(ControlsSetting s)
    {
        static char On(UiToggle? t) => t!.IsOn ? '1' : '0';
        return $"{On(s.classicControls)}{On(s.mouseControls)}{On(s.casualControls)} {On(s.inversePitchStandalone)} " +
            $"{On(s.touchControls)}{On(s.tiltControls)} {On(s.inversePitchMobile)}";
    }

    /// <summary>
    /// Digits in the order roll, mouse, tilt, inverse pitch, so "1010" is roll and tilt on with the
    /// other two off.
    /// </summary>
    private static string Stored() =>
        $"{(ControlsPrefs.IsRollEnabled ? 1 : 0)}{(ControlsPrefs.IsMouseEnabled ? 1 : 0)}" +
        $"{(ControlsPrefs.IsTiltEnabled ? 1 : 0)}{(ControlsPrefs.IsInversePitch ? 1 : 0)}";

    [Theory]
    // stored roll, mouse, tilt, inverse -> toggles shown (classic mouse casual, inverse, touch tilt, inverse), choices afterwards
    [InlineData(1, 0, 1, 0, "100 0 01 0", "1010")]
    [InlineData(1, 1, 1, 1, "010 1 01 1", "1111")]
    [InlineData(0, 1, 0, 0, "010 0 10 0", "1100")] // the mouse scheme stored with roll off: mouse shown, roll switched on with it
    [InlineData(0, 0, 1, 1, "001 1 01 1", "0011")]
    [InlineData(0, 0, 0, 0, "001 0 10 0", "0000")]
    public void ThePanelShowsTheStoredChoices(int roll, int mouse, int tilt, int inverse, string shown, string after)
    {
        Store(roll, mouse, tilt, inverse);
        var setting = Panel();
        Assert.Equal(shown, Shown(setting));
        Assert.Equal(after, Stored());
        // Looks past the property into the store itself; the default of -1 makes a missing key
        // fail even where roll is expected to be 0.
        Assert.Equal(after[0] - '0', _store.GetInt(ControlsPrefs.PREF_KEY_ROLL_ENABLED, -1));
    }

    [Fact]
    public void FirstRunShowsClassicAndTilt()
    {
        var setting = Panel();
        Assert.Equal("100 0 01 0", Shown(setting));
        Assert.Equal("1010", Stored());
    }

    [Theory]
    // stored roll, mouse -> clicked toggle -> stored roll, mouse afterwards
    [InlineData(1, 0, "MouseControls", "11")]
    [InlineData(0, 0, "MouseControls", "11")]
    [InlineData(1, 1, "CasualControls", "00")]
    [InlineData(1, 1, "ClassicControls", "10")]
    [InlineData(0, 0, "ClassicControls", "10")]
    [InlineData(1, 0, "CasualControls", "00")]
    [InlineData(1, 0, "ClassicControls", "10")] // clicking the scheme that is on changes nothing
    public void ChoosingASchemeStoresIt(int roll, int mouse, string clicked, string after)
    {
        Store(roll, mouse, 1, 0);
        var setting = Panel();
        Assert.True(UiSystem.Of(_world).Click(clicked));
        // Tilt and inverse are cut off, as a scheme click concerns roll and mouse alone.
        Assert.Equal(after, Stored()[..2]);
        Assert.True(_world.FindObject(clicked)!.GetComponent<UiToggle>()!.IsOn);

        // The panel shows the same choice when it opens again.
        var again = Panel();
        Assert.Equal(Shown(setting)[..3], Shown(again)[..3]);
    }

    [Fact]
    public void PhoneSchemesAndInversePitchWriteThrough()
    {
        var setting = Panel();
        // Subscribed after the panel has opened, so the counters hold just what the clicks cause.
        ControlsPrefs.OnTiltEnabledEvent += OnTiltOn;
        ControlsPrefs.OnTiltDisabledEvent += OnTiltOff;
        var ui = UiSystem.Of(_world);
        ui.Click("TouchControls");
        Assert.False(ControlsPrefs.IsTiltEnabled);
        Assert.Equal((0, 1), (_tiltOn, _tiltOff));
        Assert.False(setting.tiltControls!.IsOn);
        ui.Click("TiltControls");
        Assert.True(ControlsPrefs.IsTiltEnabled);
        Assert.Equal((1, 1), (_tiltOn, _tiltOff));
        ui.Click("InversePitchStandalone");
        Assert.True(ControlsPrefs.IsInversePitch);
        Assert.Equal(1, _store.GetInt(ControlsPrefs.PREF_KEY_INVERSE_PITCH, -1));
        // The choice stays true because the mobile toggle did not follow the standalone click:
        // this click turns it on, and the next one turns it off.
        ui.Click("InversePitchMobile");
        Assert.True(ControlsPrefs.IsInversePitch);
        ui.Click("InversePitchMobile");
        Assert.False(ControlsPrefs.IsInversePitch);
    }

    [Fact]
    public void UnsetTogglesAreSkipped()
    {
        Store(0, 1, 0, 1);
        var setting = _world.Build(w => new SceneObject(w, "Bare").AddComponent<ControlsSetting>());
        _world.Frame(1f / 60);
        Assert.True(setting.Enabled);
        Assert.DoesNotContain(_world.Log.Lines, l => l.Level == LogLevel.Error);
        // With a mouse toggle present, roll 0 and mouse 1 would become "11"; without toggles the
        // stored values stay as they were.
        Assert.Equal("0101", Stored());
    }
}

/*
 * Checks how the static ControlsPrefs reads, stores and announces four control settings. Its store
 * and its tilt events are shared by the whole process, so the constructor installs a store of the
 * test's own, and Dispose detaches the handlers and puts in another store. Assigning Store reads
 * nothing yet: the first use afterwards, be it a property or a subscription, loads the settings.
 * Tests therefore fill the store first, assign it, and only then read.
 */
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Flight;

public sealed class ControlsPrefsTests : IDisposable
{
    private readonly PreferenceStore _store = new(null, new Log { ToConsole = false });
    /// <summary>
    /// Counts for one test only, since xUnit creates a new instance of the class for each test
    /// case.
    /// </summary>
    private int _enabled;
    private int _disabled;

    public ControlsPrefsTests()
    {
        ControlsPrefs.Store = _store;
    }

    public void Dispose()
    {
        // Both handlers are removed whether or not the test added them, and before the store
        // changes, so that a later initialisation cannot reach this instance.
        ControlsPrefs.OnTiltEnabledEvent -= OnEnabled;
        ControlsPrefs.OnTiltDisabledEvent -= OnDisabled;
        ControlsPrefs.Store = new PreferenceStore(null, new Log { ToConsole = false });
    }

    [Fact]
    public void First_run_chooses_roll_and_tilt_and_stores_all_four_keys()
    {
        // This first read triggers the initialisation that writes the keys checked below.
        Assert.True(ControlsPrefs.IsRollEnabled);
        Assert.False(ControlsPrefs.IsMouseEnabled);
        Assert.True(ControlsPrefs.IsTiltEnabled);
        Assert.False(ControlsPrefs.IsInversePitch);
        // The fallback -1 is never a stored flag, so a 0 or 1 here proves that the key was
        // written.
        Assert.Equal(1, _store.GetInt(ControlsPrefs.PREF_KEY_ROLL_ENABLED, -1));
        Assert.Equal(0, _store.GetInt(ControlsPrefs.PREF_KEY_MOUSE_ENABLED, -1));
        Assert.Equal(1, _store.GetInt(ControlsPrefs.PREF_KEY_TILT_ENABLED, -1));
        Assert.Equal(0, _store.GetInt(ControlsPrefs.PREF_KEY_INVERSE_PITCH, -1));
        // Nothing is left waiting to be saved, so initialisation saves what it writes.
        Assert.False(_store.IsDirty);
    }

    /// <summary>
    /// Only 1 means on: 2, 5 and -1 read as off and are written back as 0. A missing tilt key
    /// beside stored ones also reads as off, unlike on a first run, where tilt starts on.
    /// </summary>
    [Theory]
    // roll, mouse, tilt (null: missing), inverse -> expected roll, mouse, tilt, inverse
    [InlineData(1, 1, 0, 1, true, true, false, true)]
    [InlineData(0, 0, null, 0, false, false, false, false)]
    [InlineData(1, 0, 1, 2, true, false, true, false)]
    [InlineData(5, -1, 1, 1, false, false, true, true)]
    public void Stored_values_are_read_as_exactly_one_and_rewritten(int roll, int mouse, int? tilt, int inverse, bool eRoll, bool eMouse,
        bool eTilt, bool eInverse)
    {
        _store.SetInt(ControlsPrefs.PREF_KEY_ROLL_ENABLED, roll);
        _store.SetInt(ControlsPrefs.PREF_KEY_MOUSE_ENABLED, mouse);
        if (tilt is int t) _store.SetInt(ControlsPrefs.PREF_KEY_TILT_ENABLED, t);
        _store.SetInt(ControlsPrefs.PREF_KEY_INVERSE_PITCH, inverse);
        ControlsPrefs.Store = _store;

        Assert.Equal((eRoll, eMouse, eTilt, eInverse),
            (ControlsPrefs.IsRollEnabled, ControlsPrefs.IsMouseEnabled, ControlsPrefs.IsTiltEnabled, ControlsPrefs.IsInversePitch));
        Assert.Equal(eRoll ? 1 : 0, _store.GetInt(ControlsPrefs.PREF_KEY_ROLL_ENABLED, -1));
        Assert.Equal(eMouse ? 1 : 0, _store.GetInt(ControlsPrefs.PREF_KEY_MOUSE_ENABLED, -1));
        Assert.Equal(eTilt ? 1 : 0, _store.GetInt(ControlsPrefs.PREF_KEY_TILT_ENABLED, -1));
        Assert.Equal(eInverse ? 1 : 0, _store.GetInt(ControlsPrefs.PREF_KEY_INVERSE_PITCH, -1));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_reads_false()
    {
        _store.SetInt(ControlsPrefs.PREF_KEY_ROLL_ENABLED, 1);
        _store.SetString(ControlsPrefs.PREF_KEY_MOUSE_ENABLED, "1");
        ControlsPrefs.Store = _store;
        Assert.False(ControlsPrefs.IsMouseEnabled);
        // Getting 0 instead of the fallback -1 shows that the string was replaced by a number.
        Assert.Equal(0, _store.GetInt(ControlsPrefs.PREF_KEY_MOUSE_ENABLED, -1));
    }

    [Fact]
    public void Setters_write_through_and_save_at_once()
    {
        // A unique directory keeps parallel or repeated runs from seeing each other's values.
        var dir = Path.Combine(Path.GetTempPath(), "skyrill-controls-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log { ToConsole = false };
            ControlsPrefs.Store = new PreferenceStore(dir, log);
            // Both settings are off by default, so reading true from the second store can only
            // come from these two writes.
            ControlsPrefs.IsInversePitch = true;
            ControlsPrefs.IsMouseEnabled = true;

            // A fresh store on the same directory sees the values without any flush by a world.
            ControlsPrefs.Store = new PreferenceStore(dir, log);
            Assert.True(ControlsPrefs.IsInversePitch);
            Assert.True(ControlsPrefs.IsMouseEnabled);
            Assert.True(ControlsPrefs.IsRollEnabled);
        }
        finally
        {
            // Runs after a failed assertion too; the directory may not exist if the test stopped
            // early.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Every_tilt_set_raises_its_event_also_without_a_change()
    {
        // Subscribing already initialises the settings, with tilt on, yet the counters stay at
        // zero because the handler joins only afterwards.
        ControlsPrefs.OnTiltEnabledEvent += OnEnabled;
        ControlsPrefs.OnTiltDisabledEvent += OnDisabled;
        Assert.Equal((0, 0), (_enabled, _disabled));

        // Tilt is on already, so both of these sets change nothing and still raise the event.
        ControlsPrefs.IsTiltEnabled = true;
        ControlsPrefs.IsTiltEnabled = true;
        Assert.Equal((2, 0), (_enabled, _disabled));
        ControlsPrefs.IsTiltEnabled = false;
        Assert.Equal((2, 1), (_enabled, _disabled));
        Assert.Equal(0, _store.GetInt(ControlsPrefs.PREF_KEY_TILT_ENABLED, -1));

        ControlsPrefs.OnTiltEnabledEvent -= OnEnabled;
        ControlsPrefs.IsTiltEnabled = true;
        Assert.Equal((2, 1), (_enabled, _disabled));
    }

    [Fact]
    public void Initialisation_raises_the_tilt_event_to_listeners_already_present()
    {
        // Subscribing is a first use: it initialises against the first-run defaults (tilt on) before joining.
        ControlsPrefs.OnTiltEnabledEvent += OnEnabled;
        Assert.Equal(0, _enabled);

        // A listener that stays subscribed across a store change hears the re-initialisation.
        _store.SetInt(ControlsPrefs.PREF_KEY_ROLL_ENABLED, 1);
        _store.SetInt(ControlsPrefs.PREF_KEY_TILT_ENABLED, 1);
        // Makes the next read load again, this time with the handler attached, so the stored tilt
        // of 1 raises the enabled event once.
        ControlsPrefs.Store = _store;
        Assert.True(ControlsPrefs.IsRollEnabled);
        Assert.Equal(1, _enabled);
    }

    [Fact]
    public void Tilt_events_go_through_the_channel_mechanism()
    {
        var raised = new List<string>();
        void Trace(string name) => raised.Add(name);
        // The trace is static as well, so the finally block has to remove it or it would go on
        // recording in other tests.
        EventChannels.Raised += Trace;
        try
        {
            ControlsPrefs.OnTiltDisabledEvent += OnDisabled;
            ControlsPrefs.IsTiltEnabled = true; // no listener on the enabled channel: not raised
            ControlsPrefs.IsTiltEnabled = false;
        }
        finally
        {
            EventChannels.Raised -= Trace;
        }
        // The channel carries the name of the event, and the single entry shows that setting tilt
        // on, with nobody listening, left no trace.
        Assert.Equal(new[] { nameof(ControlsPrefs.OnTiltDisabledEvent) }, raised);
        Assert.Equal(1, _disabled);
    }

    private void OnEnabled() => _enabled++;

    private void OnDisabled() => _disabled++;
}

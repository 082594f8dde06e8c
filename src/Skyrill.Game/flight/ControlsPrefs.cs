using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The player's control choices for the whole process (roll, mouse, tilt, inverted pitch),
/// kept in the preference store as 1 or 0 and written through at every change. Setting the
/// tilt choice announces it on <see cref="OnTiltEnabledEvent"/> or <see cref="OnTiltDisabledEvent"/>.
/// The choices are read from the store at the first use of any member after the store is set.
/// </summary>
public static class ControlsPrefs
{
    public const string PREF_KEY_ROLL_ENABLED = "FlightControls_RollEnabled";
    public const string PREF_KEY_MOUSE_ENABLED = "FlightControls_MouseEnabled";
    public const string PREF_KEY_TILT_ENABLED = "FlightControls_TiltEnabled";
    public const string PREF_KEY_INVERSE_PITCH = "FlightControls_InversePitch";

    private static PreferenceStore? _store;
    private static bool _initialised;
    private static bool _isRollEnabled;
    private static bool _isMouseEnabled;
    private static bool _isTiltEnabled;
    private static bool _isInversePitch;
    private static GameActions.SimpleAction? _onTiltEnabledEvent;
    private static GameActions.SimpleAction? _onTiltDisabledEvent;

    /// <summary>Raised when <see cref="IsTiltEnabled"/> is set to true.</summary>
    public static event GameActions.SimpleAction? OnTiltEnabledEvent
    {
        add
        {
            EnsureInitialised();
            _onTiltEnabledEvent += value;
        }
        remove
        {
            EnsureInitialised();
            _onTiltEnabledEvent -= value;
        }
    }

    /// <summary>Raised when <see cref="IsTiltEnabled"/> is set to false.</summary>
    public static event GameActions.SimpleAction? OnTiltDisabledEvent
    {
        add
        {
            EnsureInitialised();
            _onTiltDisabledEvent += value;
        }
        remove
        {
            EnsureInitialised();
            _onTiltDisabledEvent -= value;
        }
    }

    /// <summary>
    /// The preference store the choices live in. The program sets the world's store at start-up;
    /// setting a store makes the next use read the choices from it. Unset, an in-memory store is used.
    /// </summary>
    public static PreferenceStore Store
    {
        get => _store ??= new PreferenceStore(null, new Log { ToConsole = false });
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _store = value;
            _initialised = false;
        }
    }

    /// <summary>Roll control on (the classic scheme; also on in the mouse scheme).</summary>
    public static bool IsRollEnabled
    {
        get
        {
            EnsureInitialised();
            return _isRollEnabled;
        }
        set
        {
            EnsureInitialised();
            _isRollEnabled = value;
            Write(PREF_KEY_ROLL_ENABLED, value);
        }
    }

    /// <summary>The mouse scheme: the mouse's vertical motion joins the pitch.</summary>
    public static bool IsMouseEnabled
    {
        get
        {
            EnsureInitialised();
            return _isMouseEnabled;
        }
        set
        {
            EnsureInitialised();
            _isMouseEnabled = value;
            Write(PREF_KEY_MOUSE_ENABLED, value);
        }
    }

    /// <summary>Tilt steering on a phone (off: touch steering). Every set raises one of the tilt events.</summary>
    public static bool IsTiltEnabled
    {
        get
        {
            EnsureInitialised();
            return _isTiltEnabled;
        }
        set
        {
            EnsureInitialised();
            _isTiltEnabled = value;
            Write(PREF_KEY_TILT_ENABLED, value);
            if (value)
            {
                if (_onTiltEnabledEvent != null) EventChannels.Raise(_onTiltEnabledEvent, nameof(OnTiltEnabledEvent));
            }
            else if (_onTiltDisabledEvent != null)
            {
                EventChannels.Raise(_onTiltDisabledEvent, nameof(OnTiltDisabledEvent));
            }
        }
    }

    /// <summary>Pitch inverted: a positive pitch axis raises the nose.</summary>
    public static bool IsInversePitch
    {
        get
        {
            EnsureInitialised();
            return _isInversePitch;
        }
        set
        {
            EnsureInitialised();
            _isInversePitch = value;
            Write(PREF_KEY_INVERSE_PITCH, value);
        }
    }

    private static void EnsureInitialised()
    {
        if (_initialised) return;
        // Marked first: the setters below come back through here.
        _initialised = true;
        var store = Store;
        if (store.HasKey(PREF_KEY_ROLL_ENABLED))
        {
            IsRollEnabled = store.GetInt(PREF_KEY_ROLL_ENABLED) == 1;
            IsMouseEnabled = store.GetInt(PREF_KEY_MOUSE_ENABLED) == 1;
            IsTiltEnabled = store.GetInt(PREF_KEY_TILT_ENABLED) == 1;
            IsInversePitch = store.GetInt(PREF_KEY_INVERSE_PITCH) == 1;
        }
        else
        {
            IsRollEnabled = true;
            IsMouseEnabled = false;
            IsTiltEnabled = true;
            IsInversePitch = false;
        }
    }

    private static void Write(string key, bool value)
    {
        var store = Store;
        store.SetInt(key, value ? 1 : 0);
        store.Save();
    }
}

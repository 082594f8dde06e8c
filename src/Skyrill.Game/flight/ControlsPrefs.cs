using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The player's control choices for the whole run (roll, mouse, tilt, inverted pitch), held in the
/// world's <see cref="SharedState"/> and kept in the preference store as 1 or 0, written through
/// at every change. Setting the
/// tilt choice announces it on <see cref="OnTiltEnabledEvent"/> or <see cref="OnTiltDisabledEvent"/>.
/// The choices are read from the store at the first use of any member after the store is set.
/// </summary>
public static class ControlsPrefs
{
    public const string PREF_KEY_ROLL_ENABLED = "FlightControls_RollEnabled";
    public const string PREF_KEY_MOUSE_ENABLED = "FlightControls_MouseEnabled";
    public const string PREF_KEY_TILT_ENABLED = "FlightControls_TiltEnabled";
    public const string PREF_KEY_INVERSE_PITCH = "FlightControls_InversePitch";

    /// <summary>One world's control choices (see <see cref="SharedState"/>).</summary>
    public sealed class State
    {
        internal PreferenceStore? Store;
        internal bool Initialised;
        internal bool IsRollEnabled;
        internal bool IsMouseEnabled;
        internal bool IsTiltEnabled;
        internal bool IsInversePitch;
    }

    private static State S => SharedState.Current.Controls;

    /// <summary>Raised when <see cref="IsTiltEnabled"/> is set to true.</summary>
    public static event GameActions.SimpleAction? OnTiltEnabledEvent
    {
        add
        {
            EnsureInitialised();
            SharedState.Current.Subscribe(nameof(OnTiltEnabledEvent), value);
        }
        remove
        {
            EnsureInitialised();
            SharedState.Current.Unsubscribe(nameof(OnTiltEnabledEvent), value);
        }
    }

    /// <summary>Raised when <see cref="IsTiltEnabled"/> is set to false.</summary>
    public static event GameActions.SimpleAction? OnTiltDisabledEvent
    {
        add
        {
            EnsureInitialised();
            SharedState.Current.Subscribe(nameof(OnTiltDisabledEvent), value);
        }
        remove
        {
            EnsureInitialised();
            SharedState.Current.Unsubscribe(nameof(OnTiltDisabledEvent), value);
        }
    }

    /// <summary>
    /// The preference store the choices live in. The program sets the world's store at start-up;
    /// setting a store makes the next use read the choices from it. Unset, an in-memory store is used.
    /// </summary>
    public static PreferenceStore Store
    {
        get => S.Store ??= new PreferenceStore(null, new Log { ToConsole = false });
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            S.Store = value;
            S.Initialised = false;
        }
    }

    /// <summary>Roll control on (the classic scheme; also on in the mouse scheme).</summary>
    public static bool IsRollEnabled
    {
        get
        {
            EnsureInitialised();
            return S.IsRollEnabled;
        }
        set
        {
            EnsureInitialised();
            S.IsRollEnabled = value;
            Write(PREF_KEY_ROLL_ENABLED, value);
        }
    }

    /// <summary>The mouse scheme: the mouse's vertical motion joins the pitch.</summary>
    public static bool IsMouseEnabled
    {
        get
        {
            EnsureInitialised();
            return S.IsMouseEnabled;
        }
        set
        {
            EnsureInitialised();
            S.IsMouseEnabled = value;
            Write(PREF_KEY_MOUSE_ENABLED, value);
        }
    }

    /// <summary>Tilt steering on a phone (off: touch steering). Every set raises one of the tilt events.</summary>
    public static bool IsTiltEnabled
    {
        get
        {
            EnsureInitialised();
            return S.IsTiltEnabled;
        }
        set
        {
            EnsureInitialised();
            S.IsTiltEnabled = value;
            Write(PREF_KEY_TILT_ENABLED, value);
            if (value)
            {
                if (EventChannels.Count(nameof(OnTiltEnabledEvent)) > 0) EventChannels.Raise(World.Current, nameof(OnTiltEnabledEvent));
            }
            else if (EventChannels.Count(nameof(OnTiltDisabledEvent)) > 0)
            {
                EventChannels.Raise(World.Current, nameof(OnTiltDisabledEvent));
            }
        }
    }

    /// <summary>Pitch inverted: a positive pitch axis raises the nose.</summary>
    public static bool IsInversePitch
    {
        get
        {
            EnsureInitialised();
            return S.IsInversePitch;
        }
        set
        {
            EnsureInitialised();
            S.IsInversePitch = value;
            Write(PREF_KEY_INVERSE_PITCH, value);
        }
    }

    private static void EnsureInitialised()
    {
        if (S.Initialised) return;
        // Marked first: the setters below come back through here.
        S.Initialised = true;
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

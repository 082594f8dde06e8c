using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The player's control choices for the whole run (roll, mouse, tilt, inverted pitch), held by the
/// world (<see cref="State"/>) and kept in the preference store as 1 or 0, written through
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

    /// <summary>One world's control choices (the flight plugin adds them to a world).</summary>
    public sealed class State : IWorldSystem
    {
        internal PreferenceStore? Store;
        internal bool Initialised;
        internal readonly bool[] Choices = new bool[4];
    }

    private enum Choice
    {
        Roll,
        Mouse,
        Tilt,
        InversePitch,
    }

    private static readonly string[] Keys =
        { PREF_KEY_ROLL_ENABLED, PREF_KEY_MOUSE_ENABLED, PREF_KEY_TILT_ENABLED, PREF_KEY_INVERSE_PITCH };

    private static State S => StaticState<State>.Current;

    /// <summary>The channel behind <see cref="OnTiltEnabledEvent"/>.</summary>
    public static readonly ChannelId<GameActions.SimpleAction> TiltEnabledChannel = new(nameof(OnTiltEnabledEvent));

    /// <summary>The channel behind <see cref="OnTiltDisabledEvent"/>.</summary>
    public static readonly ChannelId<GameActions.SimpleAction> TiltDisabledChannel = new(nameof(OnTiltDisabledEvent));

    /// <summary>Raised when <see cref="IsTiltEnabled"/> is set to true.</summary>
    public static event GameActions.SimpleAction? OnTiltEnabledEvent
    {
        add => Watch(TiltEnabledChannel, value, true);
        remove => Watch(TiltEnabledChannel, value, false);
    }

    /// <summary>Raised when <see cref="IsTiltEnabled"/> is set to false.</summary>
    public static event GameActions.SimpleAction? OnTiltDisabledEvent
    {
        add => Watch(TiltDisabledChannel, value, true);
        remove => Watch(TiltDisabledChannel, value, false);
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
        get => Read(Choice.Roll);
        set => Change(Choice.Roll, value);
    }

    /// <summary>The mouse scheme: the mouse's vertical motion joins the pitch.</summary>
    public static bool IsMouseEnabled
    {
        get => Read(Choice.Mouse);
        set => Change(Choice.Mouse, value);
    }

    /// <summary>Tilt steering on a phone (off: touch steering). Every set raises one of the tilt events.</summary>
    public static bool IsTiltEnabled
    {
        get => Read(Choice.Tilt);
        set
        {
            Change(Choice.Tilt, value);
            var channel = value ? TiltEnabledChannel : TiltDisabledChannel;
            if (EventChannels.Count(channel) > 0) EventChannels.Raise(World.Current, channel);
        }
    }

    /// <summary>Pitch inverted: a positive pitch axis raises the nose.</summary>
    public static bool IsInversePitch
    {
        get => Read(Choice.InversePitch);
        set => Change(Choice.InversePitch, value);
    }

    private static bool Read(Choice choice)
    {
        EnsureInitialised();
        return S.Choices[(int)choice];
    }

    /// <summary>Sets a choice and writes it through to the store.</summary>
    private static void Change(Choice choice, bool value)
    {
        EnsureInitialised();
        S.Choices[(int)choice] = value;
        Write(Keys[(int)choice], value);
    }

    /// <summary>Subscribing or unsubscribing reads the choices first, as any other use does; the tilt channels are the current
    /// world's, as the choices are.</summary>
    private static void Watch(ChannelId<GameActions.SimpleAction> channel, GameActions.SimpleAction? handler, bool subscribe)
    {
        EnsureInitialised();
        var target = EventChannels.Current.Get(channel);
        if (subscribe) target.Subscribe(handler);
        else target.Unsubscribe(handler);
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

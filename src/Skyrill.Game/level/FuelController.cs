using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The level's fuel model: a fraction of a full tank that stays full on the platform, drains from
/// take-off on, rises with every pickup and is refilled by a granted revive.
/// </summary>
public class FuelController : Behaviour
{
    /// <summary>The low-fuel line, as a fraction of a full tank.</summary>
    public const float LOW_FUEL_PERCENT = 0.25f;

    /// <summary>Hundredths of a full tank burnt per second of game time.</summary>
    public float consumptionRate = 1f;

    /// <summary>Fuel added per collected pickup.</summary>
    public float pickupFuelAmount = 0.25f;

    /// <summary>Fuel after a granted revive.</summary>
    public float reviveFuelAmount = 0.5f;

    private bool _isConsuming;
    private bool _lowFuelRegistered;
    private bool _ranDry;

    /// <summary>The channel behind <see cref="OnFuelLowEvent"/>.</summary>
    public static readonly ChannelId<GameActions.SimpleAction> FuelLowChannel = new(nameof(OnFuelLowEvent));

    /// <summary>Raised once when fuel falls below the low line while draining; re-armed by a refill.</summary>
    public static event GameActions.SimpleAction? OnFuelLowEvent
    {
        add => EventChannels.Subscribe(FuelLowChannel, value);
        remove => EventChannels.Unsubscribe(FuelLowChannel, value);
    }

    /// <summary>The channel behind <see cref="OnFuelEmptyEvent"/>.</summary>
    public static readonly ChannelId<GameActions.SimpleAction> FuelEmptyChannel = new(nameof(OnFuelEmptyEvent));

    /// <summary>Raised when the tank runs dry while draining (only while someone listens).</summary>
    public static event GameActions.SimpleAction? OnFuelEmptyEvent
    {
        add => EventChannels.Subscribe(FuelEmptyChannel, value);
        remove => EventChannels.Unsubscribe(FuelEmptyChannel, value);
    }

    /// <summary>Current fuel; 1 is a full tank. Neither end is clamped.</summary>
    public float fuelAmount { get; protected set; }

    /// <summary>True while fuel drains.</summary>
    public bool IsConsuming => _isConsuming;

    protected override void OnEnabled()
    {
        TakeOffPublisher.OnTakeOffEvent += HandleTakeOff;
        PickupSphere.OnCollectEvent += HandlePickupCollected;
        RevivePermissionProvider.OnReviveGranted += HandleRevive;
    }

    protected override void OnDisabled()
    {
        TakeOffPublisher.OnTakeOffEvent -= HandleTakeOff;
        PickupSphere.OnCollectEvent -= HandlePickupCollected;
        RevivePermissionProvider.OnReviveGranted -= HandleRevive;
    }

    protected override void OnFirstFrame() => fuelAmount = 1f;

    protected override void OnFrame()
    {
        if (_isConsuming)
        {
            fuelAmount -= consumptionRate * Clock.FrameDelta * 0.01f;
            if (!_lowFuelRegistered && fuelAmount < LOW_FUEL_PERCENT)
            {
                _lowFuelRegistered = true;
                EventChannels.Raise(this, FuelLowChannel);
            }
        }
        // Without a listener nothing would fail the level, so the tank is left to drain on.
        if (fuelAmount <= 0f && _isConsuming && EventChannels.Count(this, FuelEmptyChannel) > 0)
        {
            _isConsuming = false;
            _ranDry = true;
            EventChannels.Raise(this, FuelEmptyChannel);
        }
    }

    /// <summary>Adds <paramref name="amount"/> to the tank (a reward); a tank above the low mark no longer counts as low.</summary>
    public void AddFuel(float amount)
    {
        if (!float.IsFinite(amount) || amount <= 0f) return;
        fuelAmount += amount;
        if (fuelAmount >= LOW_FUEL_PERCENT) _lowFuelRegistered = false;
    }

    // A reset puts a dry aeroplane back on the platform; leaving it again must not fail the level twice.
    private void HandleTakeOff() => _isConsuming |= !_ranDry;

    private void HandlePickupCollected()
    {
        fuelAmount += pickupFuelAmount;
        if (fuelAmount >= LOW_FUEL_PERCENT) _lowFuelRegistered = false;
    }

    private void HandleRevive()
    {
        _isConsuming = true;
        _ranDry = false;
        fuelAmount = reviveFuelAmount;
        if (fuelAmount > LOW_FUEL_PERCENT) _lowFuelRegistered = false;
        SceneObject.SetActive(true);
    }
}

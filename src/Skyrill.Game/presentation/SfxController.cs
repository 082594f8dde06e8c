/*
 * Turns static fuel and revive events into one-shot sounds on a shared audio source. The handlers
 * are attached on enable and removed on disable, and each passes its own clip to Play, which
 * ignores a clip that is unset.
 */
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Plays the one-shot effects of low fuel, empty fuel and a granted revive.</summary>
public class SfxController : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? lowFuelSound;
    public AudioClip? levelFailSound;
    public AudioClip? userRevivedSound;

    private bool _subscribed;

    protected override void OnEnabled()
    {
        if (audioSource == null)
        {
            // With no source to play on, the component switches itself off before subscribing, so
            // _subscribed stays false and OnDisabled has nothing to remove.
            Enabled = false;
            return;
        }
        FuelController.OnFuelLowEvent += HandleFuelLow;
        FuelController.OnFuelEmptyEvent += HandleFuelEmpty;
        RevivePermissionProvider.OnReviveGranted += HandleRevive;
        _subscribed = true;
    }

    protected override void OnDisabled()
    {
        if (!_subscribed) return;
        FuelController.OnFuelLowEvent -= HandleFuelLow;
        FuelController.OnFuelEmptyEvent -= HandleFuelEmpty;
        RevivePermissionProvider.OnReviveGranted -= HandleRevive;
        _subscribed = false;
    }

    private void HandleFuelLow() => Play(lowFuelSound);

    private void HandleFuelEmpty() => Play(levelFailSound);

    private void HandleRevive() => Play(userRevivedSound);

    private void Play(AudioClip? clip)
    {
        if (clip != null) audioSource?.PlayOneShot(clip);
    }
}

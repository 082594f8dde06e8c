using Skyrill.Engine;

namespace Skyrill;

/// <summary>Switches on a list of scene objects a set time after each take-off.</summary>
public class ActivateOnTakeOff : Behaviour
{
    /// <summary>Seconds of game time between take-off and the activation.</summary>
    public float delay;

    /// <summary>Objects switched on after take-off; empty entries are skipped.</summary>
    public SceneObject?[] objectsToActivate = Array.Empty<SceneObject?>();

    protected override void OnEnabled() => TakeOffPublisher.OnTakeOffEvent += OnTakeOff;

    protected override void OnDisabled() => TakeOffPublisher.OnTakeOffEvent -= OnTakeOff;

    private void OnTakeOff() => CallLater(OnTakeOffCore, delay);

    private void OnTakeOffCore()
    {
        foreach (var obj in objectsToActivate)
        {
            if (obj != null && !obj.IsDestroyed) obj.SetActive(true);
        }
    }
}

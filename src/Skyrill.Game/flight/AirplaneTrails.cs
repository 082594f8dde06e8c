using Skyrill.Engine;

namespace Skyrill;

/// <summary>Switches the aeroplane's trails on and off and wipes them when the aeroplane is put back.</summary>
public class AirplaneTrails : Behaviour, IResetReceiver
{
    /// <summary>The object holding the trail renderers; every operation does nothing without it.</summary>
    public SceneObject? trailsContainer;

    public virtual void ActivateTrails() => trailsContainer?.SetActive(true);

    public virtual void DeactivateTrails() => trailsContainer?.SetActive(false);

    /// <summary>
    /// Put back on its start: every trail is emptied, the switched-off ones too, so no streak from
    /// where the flight ended shows once they come on again.
    /// </summary>
    public void Reset()
    {
        if (trailsContainer == null) return;
        foreach (var trail in trailsContainer.GetComponentsInChildren<TrailRenderer>(true)) trail.Clear();
    }

    /// <summary>Erases the recorded points of every trail on active objects at or below the container.</summary>
    public virtual void ClearTrails()
    {
        if (trailsContainer == null) return;
        foreach (var trail in trailsContainer.GetComponentsInChildren<TrailRenderer>(false)) trail.Clear();
    }
}

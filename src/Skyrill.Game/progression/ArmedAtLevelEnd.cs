using Skyrill;
using Skyrill.Engine;

namespace LevelManagement;

/// <summary>
/// Keeps the trigger volumes of its object shut until every pickup of the level is collected, then
/// opens them around the aeroplane, which is flying through the last one. An unlock volume with this
/// is reached only by completing the level, whatever way the route loops past its place.
/// </summary>
public class ArmedAtLevelEnd : Behaviour
{
    private int _total;
    private int _collected;

    /// <summary>True once every pickup is collected and the volumes are open.</summary>
    public bool IsArmed { get; private set; }

    protected override void OnCreated() => SetVolumes(false);

    protected override void OnFirstFrame()
    {
        _total = World.FindAll<PickupSphere>().Count;
        PickupSphere.OnCollectEvent += Collected;
    }

    protected override void OnDestroyed() => PickupSphere.OnCollectEvent -= Collected;

    private void Collected()
    {
        if (IsArmed || ++_collected < _total) return;
        var plane = World.FindFirst<AeroplaneController>();
        if (plane != null) Transform.Position = plane.Transform.Position;
        IsArmed = true;
        SetVolumes(true);
    }

    private void SetVolumes(bool open)
    {
        foreach (var volume in SceneObject.GetComponents<Collider>())
        {
            if (volume.IsTrigger) volume.Enabled = open;
        }
    }
}

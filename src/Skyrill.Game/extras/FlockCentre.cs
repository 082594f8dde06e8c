using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Keeps its object at the centre of a flock's birds, so what marks the flock (a radar marker)
/// follows the birds even when they scatter away from their master.
/// </summary>
public class FlockCentre : Behaviour
{
    /// <summary>The flock whose birds are followed.</summary>
    public BoidMaster? master;

    private readonly List<BoidUnit> _found = new();
    private readonly List<BoidUnit> _birds = new();
    private int _searches;

    protected override void OnFrame()
    {
        if (master == null || master.IsDestroyed) return;
        // The master spawns its birds before its first frame; a few looks find them.
        if (_birds.Count == 0 && _searches < 3) Gather();
        var sum = Vector3.Zero;
        var count = 0;
        for (var i = _birds.Count - 1; i >= 0; i--)
        {
            var bird = _birds[i];
            if (bird.IsDestroyed)
            {
                _birds.RemoveAt(i);
                continue;
            }
            sum += bird.Transform.Position;
            count++;
        }
        // Before the birds are spawned (or once all are gone) the master stands for the flock.
        Transform.Position = count > 0 ? sum / count : master.Transform.Position;
    }

    private void Gather()
    {
        _searches++;
        World.FindAll(_found);
        foreach (var unit in _found)
        {
            if (unit.master == master) _birds.Add(unit);
        }
        _found.Clear();
    }
}

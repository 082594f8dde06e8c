using Skyrill.Engine;

namespace Skyrill;

/// <summary>Sets off a new blast where it stands each time the "Fire1" button goes down.</summary>
public class NukeBomb : Behaviour
{
    /// <summary>The template of one blast (carrying <see cref="Nuclear_bomb"/>).</summary>
    public Template? Prefab;

    /// <summary>Blasts set off so far.</summary>
    public int BlastCount { get; private set; }

    protected override void OnFrame()
    {
        if (Prefab == null || !World.Input.WentDown("Fire1")) return;
        World.Instantiate(Prefab, Transform.Position, Transform.Rotation);
        BlastCount++;
    }
}

using Skyrill.Engine;

namespace Skyrill;

/// <summary>On the shock-wave volume: plays its sound from the start when the aeroplane flies into it.</summary>
public class ShockWave : Behaviour
{
    /// <summary>The shock wave's sound; must be set.</summary>
    public AudioSource? shockwaveSound;

    protected override void OnTriggerEntered(Collider other) => HandleEntered(other.SceneObject);

    /// <summary>What the wave does to an object it reaches (its trigger report calls this).</summary>
    public void HandleEntered(SceneObject entering)
    {
        if (!entering.HasTag(Tags.Player) || shockwaveSound == null) return;
        shockwaveSound.Play();
    }
}

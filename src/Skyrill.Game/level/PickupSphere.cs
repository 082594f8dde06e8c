using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// One collectible: a sphere between two spinning rings. Flying through it counts once, glows the
/// screen, plays its sound and shrinks it away; its parts are removed a second later.
/// </summary>
public class PickupSphere : Behaviour
{
    /// <summary>Pickups grow while this is set; switched on once a level's start sequence has run through.</summary>
    public static bool growingEnabled
    {
        get => StaticState<Growth>.Current.Enabled;
        set => StaticState<Growth>.Current.Enabled = value;
    }

    /// <summary>One world's growth switch (the level plugin adds it).</summary>
    public sealed class Growth : IWorldSystem
    {
        public bool Enabled { get; set; }
    }

    /// <summary>Scale units added per second of game time to each axis while growing.</summary>
    public float growthSpeed = 0.1f;

    /// <summary>Growth stops once the x scale reaches this.</summary>
    public float maxScale = 40f;

    /// <summary>Spin of each ring in degrees per second of game time.</summary>
    public float ringRotationSpeed = 150f;

    /// <summary>The first ring; spins about its own x axis.</summary>
    public SceneObject? ring1;

    /// <summary>The second ring; spins about its own y axis.</summary>
    public SceneObject? ring2;

    /// <summary>The sphere itself.</summary>
    public SceneObject? sphere;

    private bool _activated;
    private Bloom? _bloom;
    private float _bloomInitValue;
    private bool _isTweeningOut;
    private bool _isDestroyed;

    /// <summary>A handler of <see cref="OnCollectEvent"/>.</summary>
    public delegate void OnCollectAction();

    /// <summary>The channel behind <see cref="OnCollectEvent"/>.</summary>
    public static readonly ChannelId<OnCollectAction> CollectChannel = new(nameof(OnCollectEvent));

    /// <summary>Raised when the aeroplane first flies into a pickup.</summary>
    public static event OnCollectAction? OnCollectEvent
    {
        add => EventChannels.Subscribe(CollectChannel, value);
        remove => EventChannels.Unsubscribe(CollectChannel, value);
    }

    /// <summary>True once collected.</summary>
    public bool IsCollected => _activated;

    private Growth? _growth;

    protected override void OnFirstFrame()
    {
        _bloom = World.FindFirst<Bloom>();
        if (_bloom != null) _bloomInitValue = _bloom.intensity;
        var r = World.Random;
        // A uniformly random rotation: a normalised 4-D Gaussian sample.
        var q = new Quaternion(Gaussian(r), Gaussian(r), Gaussian(r), Gaussian(r));
        Transform.LocalRotation = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    protected override void OnFrame()
    {
        if (_isDestroyed) return;
        var dt = Clock.FrameDelta;
        var spin = ringRotationSpeed * dt;
        ring1?.Transform.RotateLocal(WorldAxes.Right, spin);
        ring2?.Transform.RotateLocal(WorldAxes.Up, spin);
        var scale = Transform.LocalScale;
        _growth ??= World.Require<Growth>();
        if (_growth.Enabled && scale.X < maxScale)
        {
            scale += new Vector3(growthSpeed * dt);
            Transform.LocalScale = scale;
        }
        if (_isTweeningOut)
        {
            var k = Math.Clamp(ReducedFlashing.Rate(World.Prefs, dt * 5f), 0f, 1f);
            Transform.LocalScale = Vector3.Lerp(scale, Vector3.Zero, k);
            if (_bloom != null) _bloom.intensity += (_bloomInitValue - _bloom.intensity) * k;
        }
    }

    protected override void OnTriggerEntered(Collider other) => HandleEntered(other.SceneObject);

    /// <summary>Something entered the pickup's trigger volume.</summary>
    public void HandleEntered(SceneObject other)
    {
        if (_activated || !other.HasTag(Tags.Player)) return;
        _activated = true;
        EventChannels.Raise<OnCollectAction>(this, CollectChannel, static h => h());
        // The chime rises with each ring taken in quick succession.
        if (SceneObject.GetComponentInParent<AudioSource>() is { } chime)
        {
            chime.Pitch = RingTaken.PitchIn(World);
            chime.Play();
        }
        _isTweeningOut = true;
        if (_bloom != null) _bloom.intensity = ReducedFlashing.Peak(World.Prefs, _bloomInitValue, 0.5f);
        // A flock that carries the pickup scatters wide when it is taken.
        var flock = SceneObject.GetComponentInParent<BoidMaster>();
        if (flock != null) flock.neighborDistance = 250f;
        // What is taken is no longer there to fly to: its radar marker (and icon) goes at once.
        SceneObject.GetComponent<MapMarker>()?.Destroy();
        CallLater(DestroyNow, 1f);
    }

    /// <summary>Sets the scene's glow strength; for animations in the scene data.</summary>
    public void TweenBloom(float value)
    {
        if (_bloom != null) _bloom.intensity = value;
    }

    /// <summary>Removes the sphere and rings; the root and its trigger volume stay.</summary>
    public void DestroyNow()
    {
        if (_bloom != null) _bloom.intensity = _bloomInitValue;
        sphere?.Destroy();
        ring1?.Destroy();
        ring2?.Destroy();
        _isDestroyed = true;
    }

    private static float Gaussian(GameRandom r)
    {
        var u1 = Math.Max(r.Value, 1e-7f);
        var u2 = r.Value;
        return Maths.Sqrt(-2f * Maths.Log(u1)) * Maths.Cos(2f * Maths.PI * u2);
    }
}

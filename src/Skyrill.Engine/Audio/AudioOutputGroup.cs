namespace Skyrill.Engine;

/// <summary>A named volume stage that sources send to (music, effects); groups may feed a parent group.</summary>
public sealed class AudioOutputGroup
{
    private float _volume = 1f;

    public AudioOutputGroup(string name, AudioOutputGroup? parent = null)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioOutputGroup? Parent { get; }

    /// <summary>Gain of the group, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool Muted { get; set; }

    /// <summary>The gain of this group and its parents together.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = 1f;
            for (var g = this; g != null; g = g.Parent) v *= g.Muted ? 0f : g._volume;
            return v;
        }
    }
}

using System.Numerics;

namespace Skyrill.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position (x, y, z).</summary>
    Position,

    /// <summary>The transform's local scale (x, y, z).</summary>
    Scale,

    /// <summary>The transform's local rotation as angles in degrees about x, y and z.</summary>
    Rotation,

    /// <summary>The alpha (x) of the target's canvas group, or else of its widget's colour.</summary>
    Alpha,

    /// <summary>The colour (x, y, z, w = r, g, b, a) of the target's widget.</summary>
    Colour,

    /// <summary>The position (x, y) of the target's UI rectangle from its anchor.</summary>
    RectPosition,

    /// <summary>The target's active switch: on while x is 0.5 or more.</summary>
    Active,
}

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Eases in and out (smooth step).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>A value at a time of a clip.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value);

/// <summary>One property of one object (by child path from the animator's object, "" for itself) over time.</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    /// <summary>Creates a track; keys are sorted by time.</summary>
    public AnimationTrack(string path, AnimatedProperty property, IEnumerable<Keyframe> keys,
        KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Path = path ?? "";
        Property = property;
        Interpolation = interpolation;
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException($"Track {property} of \"{path}\" has no keys.", nameof(keys));
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public KeyInterpolation Interpolation { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The time of the last key.</summary>
    public float Length => _keys[^1].Time;

    /// <summary>The value at a time; before the first key the first value, after the last the last.</summary>
    public Vector4 Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            var span = b.Time - a.Time;
            var t = span > 0 ? (time - a.Time) / span : 1f;
            t = Interpolation switch
            {
                KeyInterpolation.Step => t >= 1f ? 1f : 0f,
                KeyInterpolation.Smooth => t * t * (3 - 2 * t),
                _ => t,
            };
            return Vector4.Lerp(a.Value, b.Value, t);
        }
        return _keys[^1].Value;
    }
}

/// <summary>
/// A set of tracks played together: what an animator state shows. Its length is the last key of
/// any track; a looping clip starts over at its end.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Seconds from the start to the last key.</summary>
    public float Length { get; private set; }

    /// <summary>Adds a track and returns this clip, for chaining.</summary>
    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        Length = Math.Max(Length, track.Length);
        return this;
    }

    /// <summary>Adds a track of one-number keys given as (time, value) pairs.</summary>
    public AnimationClip Add(string path, AnimatedProperty property, KeyInterpolation interpolation,
        params (float Time, float Value)[] keys)
        => Add(new AnimationTrack(path, property, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Value, 0, 0, 0))), interpolation));

    /// <summary>Adds a track of vector keys given as (time, x, y, z) values.</summary>
    public AnimationClip Add(string path, AnimatedProperty property, KeyInterpolation interpolation,
        params (float Time, Vector3 Value)[] keys)
        => Add(new AnimationTrack(path, property, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Value, 0))), interpolation));

    /// <summary>Adds a colour track.</summary>
    public AnimationClip Add(string path, KeyInterpolation interpolation, params (float Time, Colour Value)[] keys)
        => Add(new AnimationTrack(path, AnimatedProperty.Colour,
            keys.Select(k => new Keyframe(k.Time, new Vector4(k.Value.R, k.Value.G, k.Value.B, k.Value.A))), interpolation));
}

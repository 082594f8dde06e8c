using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Plays named states on its object and the objects below it. A state is a clip with a playback
/// speed; <see cref="Play"/> jumps to a state's start and shows it at once. Time is scaled game
/// time unless <see cref="UseRealTime"/>. A non-looping state holds its last values at its end.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private State? _current;
    private bool _endReported;
    private float _elapsed;

    /// <summary>The state played when the animator is created, or null.</summary>
    public string? DefaultState { get; set; }

    /// <summary>A factor on every state's speed (0 freezes the animator).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs in real time, so it also moves while the game is stopped.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>The current state's name, or null before the first jump.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime { get; private set; }

    /// <summary>Time into the state over its length (past 1 for loops that went round).</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>True once a non-looping state has reached its end.</summary>
    public bool StateFinished => _current != null && !_current.Clip.Loop && StateTime >= _current.Clip.Length;

    /// <summary>Listeners called with the state's name when a non-looping state reaches its end.</summary>
    public UiEvent<string> StateEnded { get; } = new();

    /// <summary>Adds (or replaces) a named state.</summary>
    public void AddState(string name, AnimationClip clip, float speed = 1f)
        => _states[name] = new State(name, clip, float.IsFinite(speed) ? Math.Max(0f, speed) : 1f);

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>True when the current state has that name.</summary>
    public bool IsInState(string name) => _current != null && _current.Name == name;

    /// <summary>Jumps to the start of a state and shows it; an unknown name is logged and changes nothing.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var state))
        {
            Log.Warning($"Animator on \"{SceneObject.Name}\" has no state \"{name}\".");
            return;
        }
        _current = state;
        _endReported = false;
        StateTime = 0;
        NormalizedTime = 0;
        _elapsed = 0;
        Apply(state, 0);
    }

    protected override void OnCreated()
    {
        if (DefaultState != null && _current == null) Play(DefaultState);
    }

    protected override void OnFirstFrame()
    {
        // The default may have been set after creation (objects made outside a scene build).
        if (DefaultState != null && _current == null) Play(DefaultState);
    }

    protected override void OnFrame()
    {
        var state = _current;
        if (state == null) return;
        var dt = (UseRealTime ? Clock.RealDelta : Clock.FrameDelta) * Speed * state.Speed;
        var length = state.Clip.Length;
        var time = StateTime + dt;
        _elapsed += dt;
        if (state.Clip.Loop)
        {
            NormalizedTime = length > 0 ? _elapsed / length : 0;
            StateTime = length > 0 ? time % length : 0;
        }
        else
        {
            StateTime = Math.Min(time, length);
            NormalizedTime = length > 0 ? StateTime / length : 1;
        }
        Apply(state, StateTime);
        if (!state.Clip.Loop && StateTime >= length && !_endReported)
        {
            _endReported = true;
            StateEnded.Invoke(state.Name, this, "animator");
        }
    }

    private void Apply(State state, float time)
    {
        state.Bind(SceneObject);
        var tracks = state.Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = state.Targets[i];
            if (target == null || target.IsDestroyed) continue;
            ApplyValue(target, tracks[i].Property, tracks[i].Evaluate(time));
        }
    }

    private static void ApplyValue(SceneObject target, AnimatedProperty property, Vector4 v)
    {
        switch (property)
        {
            case AnimatedProperty.Position:
                target.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Scale:
                target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Rotation:
                target.Transform.LocalRotation =
                    Quaternion.CreateFromYawPitchRoll(v.Y * Maths.Deg2Rad, v.X * Maths.Deg2Rad, v.Z * Maths.Deg2Rad);
                break;
            case AnimatedProperty.Alpha:
                var group = target.GetComponent<CanvasGroup>();
                if (group != null)
                {
                    group.Alpha = v.X;
                }
                else
                {
                    var g = target.GetComponent<UiGraphic>();
                    if (g != null) g.Colour = g.Colour.WithAlpha(v.X);
                }
                break;
            case AnimatedProperty.Colour:
                var graphic = target.GetComponent<UiGraphic>();
                if (graphic != null) graphic.Colour = new Colour(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.RectPosition:
                var rect = target.GetComponent<UiRect>();
                if (rect != null) rect.Position = new Vector2(v.X, v.Y);
                break;
            case AnimatedProperty.Active:
                target.SetActive(v.X >= 0.5f);
                break;
        }
    }

    private sealed class State
    {
        private bool _bound;

        public State(string name, AnimationClip clip, float speed)
        {
            Name = name;
            Clip = clip;
            Speed = speed;
            Targets = new SceneObject?[clip.Tracks.Count];
        }

        public string Name { get; }

        public AnimationClip Clip { get; }

        public float Speed { get; }

        public SceneObject?[] Targets { get; private set; }

        /// <summary>Finds each track's object once (paths of child names separated by '/').</summary>
        public void Bind(SceneObject root)
        {
            if (_bound && Targets.Length == Clip.Tracks.Count) return;
            _bound = true;
            Targets = new SceneObject?[Clip.Tracks.Count];
            for (var i = 0; i < Targets.Length; i++) Targets[i] = Resolve(root, Clip.Tracks[i].Path);
        }

        private static SceneObject? Resolve(SceneObject root, string path)
        {
            var obj = root;
            if (path.Length == 0) return obj;
            foreach (var part in path.Split('/'))
            {
                SceneObject? next = null;
                foreach (var c in obj.Children)
                {
                    if (c.Name == part)
                    {
                        next = c;
                        break;
                    }
                }
                if (next == null) return null;
                obj = next;
            }
            return obj;
        }
    }
}

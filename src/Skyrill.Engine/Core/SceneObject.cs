using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// A named object in the world's hierarchy: a transform, a tag, a layer, an active switch and
/// the components attached to it.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<SceneObject> ChildList = new();
    internal readonly List<Component> ComponentList = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private bool _pendingActivation;

    /// <summary>Creates an object in the world, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject(World world, string name = "Object", SceneObject? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            _parent = parent;
            parent.ChildList.Add(this);
            ActiveInHierarchy = parent.ActiveInHierarchy;
            Layer = parent.Layer;
        }
        else
        {
            ActiveInHierarchy = true;
            world.AddRoot(this);
        }
    }

    public World World { get; }

    public Transform Transform { get; }

    public string Name { get; set; }

    /// <summary>The tag the game compares against, exactly and case-sensitively.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics and rendering layer, 0..31.</summary>
    public int Layer { get; set; }

    /// <summary>This object's own active switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed (or is marked to be at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsTornDown { get; set; }

    /// <summary>True when the object (a root) is kept across scene loads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => ChildList;

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Compares the tag exactly.</summary>
    public bool HasTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; components below follow with their enabled and disabled steps.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves the object under a new parent (or to the root with null), keeping its world pose by default.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
        }
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        if (_parent != null) _parent.ChildList.Remove(this);
        else World.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            SurvivesSceneLoads = false;
        }
        else
        {
            World.AddRoot(this);
        }
        Transform.MarkDirty();
        if (keepWorldPose)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
        }
        RefreshActiveInHierarchy();
    }

    /// <summary>True when this object's root is kept across scene loads.</summary>
    internal bool SurvivesWithRoot
    {
        get
        {
            var root = this;
            while (root._parent != null) root = root._parent;
            return root.SurvivesSceneLoads;
        }
    }

    /// <summary>Keeps this object's whole tree (its root) alive across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        var root = this;
        while (root._parent != null) root = root._parent;
        root.SurvivesSceneLoads = true;
    }

    /// <summary>Adds a new component of type T; its created and enabled steps run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component made by the caller.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>All components of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        return result;
    }

    /// <summary>A component of type T on this object or on the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Components of type T on this object and below, skipping inactive objects unless asked.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>The first component of type T on this object or below, skipping inactive objects.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in ChildList)
        {
            var c = child.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A direct or deeper child by name (active or not), or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in ChildList)
        {
            if (child.Name == name) return child;
        }
        foreach (var child in ChildList)
        {
            var found = child.FindChild(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Marks the object and its tree for removal at the end of the frame.</summary>
    public void Destroy() => World.MarkForDestruction(this);

    public override string ToString() => Name;

    internal void SetPose(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    private void AttachComponent(Component c)
    {
        if (c.IsAttached) throw new InvalidOperationException($"{c.GetType().Name} is already attached to \"{c.SceneObject.Name}\".");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        c.Attach(this);
        ComponentList.Add(c);
        World.RegisterComponent(c);
        c.TryCreate();
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        foreach (var child in ChildList) child.CollectInChildren(result, includeInactive);
    }

    private void MarkSubtreeActive()
    {
        if (!_activeSelf || IsDestroyed || ActiveInHierarchy) return;
        ActiveInHierarchy = true;
        _pendingActivation = true;
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].MarkSubtreeActive();
    }

    private void RunActivationSteps()
    {
        _pendingActivation = false;
        for (var i = 0; i < ComponentList.Count; i++) ComponentList[i].TryCreate();
        for (var i = 0; i < ChildList.Count; i++)
        {
            var child = ChildList[i];
            if (child._pendingActivation) child.RunActivationSteps();
            else child.RefreshActiveInHierarchy();
        }
    }

    internal void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (_parent == null || _parent.ActiveInHierarchy) && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (now)
        {
            // The whole subtree is active before any of its steps run, so a created or enabled
            // step that looks into its children finds them active.
            for (var i = 0; i < ChildList.Count; i++) ChildList[i].MarkSubtreeActive();
            RunActivationSteps();
        }
        else
        {
            for (var i = 0; i < ChildList.Count; i++) ChildList[i].RefreshActiveInHierarchy();
            for (var i = 0; i < ComponentList.Count; i++)
            {
                ComponentList[i].RefreshEffectiveState();
                if (ComponentList[i] is Behaviour b) b.StopAllRoutines();
            }
        }
    }
}

namespace Skyrill.Engine;

/// <summary>
/// A container switch for every widget below it: its alpha multiplies theirs, and when it is not
/// interactable (or does not block the pointer) the controls below cannot be used (or are passed
/// through by the pointer). Groups nest unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything below, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>When false, the controls below are shown as disabled and do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the widgets below to whatever lies beneath.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>When true, the groups above this one do not affect the widgets below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined alpha of the groups on an object and its ancestors.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o != null; o = o.Parent)
        {
            var list = o.Components;
            var stop = false;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    alpha *= g._alpha;
                    stop |= g.IgnoreParentGroups;
                }
            }
            if (stop || o.GetComponent<UiCanvas>() != null) break;
        }
        return alpha;
    }

    /// <summary>True when no group on the object or its ancestors switches interaction off.</summary>
    public static bool InteractableAt(SceneObject obj) => Check(obj, static g => g.Interactable);

    /// <summary>True when no group on the object or its ancestors lets the pointer through.</summary>
    public static bool BlocksPointerAt(SceneObject obj) => Check(obj, static g => g.BlocksPointer);

    private static bool Check(SceneObject obj, Func<CanvasGroup, bool> test)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var list = o.Components;
            var stop = false;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    if (!test(g)) return false;
                    stop |= g.IgnoreParentGroups;
                }
            }
            if (stop || o.GetComponent<UiCanvas>() != null) break;
        }
        return true;
    }
}

using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The one switch of a level's HUD, following the "toggleHud" option (1 shown, 0 hidden; shown
/// when nothing is stored). Every HUD piece (gauge, pickup counter, radar, guides) is registered
/// with <see cref="Add"/>: it gets a canvas group of its own that hides it while the HUD is off,
/// so the piece can go on showing, fading and hiding itself as it likes underneath.
/// </summary>
public class HudVisibility : Behaviour
{
    /// <summary>Preference key of the HUD switch.</summary>
    public const string HudKey = "toggleHud";

    private readonly List<CanvasGroup> _hiders = new();

    /// <summary>True when the stored option shows the HUD.</summary>
    public static bool IsShown(PreferenceStore prefs) => prefs.GetInt(HudKey, 1) != 0;

    /// <summary>True when the HUD shows.</summary>
    public bool Shown => IsShown(World.Prefs);

    /// <summary>The pieces registered so far.</summary>
    public int Count => _hiders.Count;

    /// <summary>Registers a HUD piece (a widget object or a whole canvas); it is hidden at once while the HUD is off.</summary>
    public void Add(SceneObject piece)
    {
        var hider = piece.AddComponent<CanvasGroup>();
        _hiders.Add(hider);
        ApplyTo(hider, Shown);
    }

    protected override void OnEnabled() => Apply();

    /// <summary>Reads the option again and shows or hides every piece.</summary>
    public void Apply()
    {
        var shown = Shown;
        foreach (var hider in _hiders)
        {
            if (!hider.IsDestroyed) ApplyTo(hider, shown);
        }
    }

    private static void ApplyTo(CanvasGroup hider, bool shown)
    {
        hider.Alpha = shown ? 1f : 0f;
        hider.Interactable = shown;
        hider.BlocksPointer = shown;
    }
}

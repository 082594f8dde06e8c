using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Services;

/// <summary>
/// Tells the player on screen, for a few seconds, when the preference store cannot write their
/// progress; the store keeps retrying quietly and the game plays on.
/// </summary>
public sealed class SaveProblemNotice : IWorldSystem, IDisposable
{
    /// <summary>The name of the notice's canvas while it shows.</summary>
    public const string ObjectName = "SaveProblemNotice";

    /// <summary>What the notice says.</summary>
    public const string Message = "Progress could not be saved";

    /// <summary>Real seconds the notice stays.</summary>
    public const float Seconds = 6f;

    private readonly World _world;
    private SceneObject? _shown;
    private bool _pending;
    private float _left;

    /// <summary>Watches <paramref name="world"/>'s preference store; plug it in with <see cref="World.AddSystem{T}"/>.</summary>
    public SaveProblemNotice(World world)
    {
        _world = world;
        world.Prefs.SaveFailed += OnSaveFailed;
        world.Prefs.SaveRecovered += OnSaveRecovered;
    }

    /// <summary>True while the notice is on screen.</summary>
    public bool Showing => _shown is { IsDestroyed: false };

    /// <inheritdoc />
    public void EndFrame()
    {
        // Built here rather than inside the store's write, which runs after the scene's objects settled.
        if (_pending)
        {
            _pending = false;
            Show();
        }
        if (!Showing) return;
        _left -= _world.Clock.RealDelta;
        if (_left <= 0) Hide();
    }

    public void Dispose()
    {
        _world.Prefs.SaveFailed -= OnSaveFailed;
        _world.Prefs.SaveRecovered -= OnSaveRecovered;
    }

    private void OnSaveFailed(string reason) => _pending = true;

    private void OnSaveRecovered()
    {
        _pending = false;
        Hide();
    }

    private void Show()
    {
        _left = Seconds;
        if (Showing) return;
        _shown = _world.Build(w =>
        {
            var canvas = UiKit.Canvas(w, ObjectName, sortOrder: PlaceholderVideoView.SortOrder + 1);
            var root = canvas.SceneObject;
            root.SurviveSceneLoads();
            var band = UiKit.Image(root, "Band", new Vector2(0, -60), new Vector2(620, 70), new Colour(0.45f, 0.1f, 0.08f, 0.9f),
                anchor: new Vector2(0.5f, 1)).SceneObject;
            UiKit.Text(band, "Text", Message, new Vector2(0, 10), new Vector2(600, 36), 28);
            UiKit.Text(band, "Detail", "The game goes on and tries again.", new Vector2(0, -18), new Vector2(600, 24), 18,
                colour: new Colour(0.95f, 0.85f, 0.8f, 1f));
            return root;
        });
    }

    private void Hide()
    {
        if (Showing) _shown!.Destroy();
        _shown = null;
    }
}

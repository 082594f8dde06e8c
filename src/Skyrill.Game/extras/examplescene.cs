using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The sky viewer: one overlay button per sky background, a slider that turns the sky, and the
/// mouse look on the main camera.
/// </summary>
#pragma warning disable CS8981 // The scene data names this component in lower case.
public class examplescene : OverlayBehaviour
{
    /// <summary>Number of sky backgrounds offered.</summary>
    public const int SkyCount = 11;

    private Material? current;
    private float rotation;

    /// <summary>The sky material in use, or null.</summary>
    public Material? Current => current;

    /// <summary>The sky's rotation in degrees, 0..360.</summary>
    public float Rotation => rotation;

    /// <summary>The resource path of sky <paramref name="n"/> (1-based).</summary>
    public static string SkyPath(int n) => "Skybox2_" + n + "/Skybox2_" + n;

    protected override void OnFirstFrame()
    {
        LoadSky(1);
        World.FindObject(Camera.MainCameraName)?.AddComponent<SmoothMouseLook>();
    }

    protected override void OnFrame() => current?.SetFloat("_Rotation", rotation);

    protected override void OnOverlay(ImmediateGui gui)
    {
        for (var n = 1; n <= SkyCount; n++)
        {
            if (gui.Button(new PixelRect(50, 50 + 40 * (n - 1), 300, 30), "Skybox " + n)) LoadSky(n);
        }
        var h = gui.ScreenHeight;
        gui.Label(new PixelRect(50, h - 50, 300, 30), "Double-click and drag to rotate view");
        gui.Label(new PixelRect(50, h - 130, 150, 40), "Rotation:");
        rotation = gui.HorizontalSlider(new PixelRect(200, h - 130, 600, 40), rotation, 0f, 360f);
    }

    /// <summary>Makes sky <paramref name="n"/> the scene's sky; the rotation carries over.</summary>
    public void LoadSky(int n)
    {
        var path = SkyPath(n);
        var library = AssetLibrary.Of(World);
        var material = library.Load<Material>(path);
        if (material == null && library.Contains(path))
        {
            // Something other than a material cannot be a sky: keep the one shown.
            Log.Warning($"Sky viewer: \"{path}\" is not a material; the sky stays as it is.");
            return;
        }
        current = material;
        RenderScene.Of(World).Environment.Sky = current;
    }
}
#pragma warning restore CS8981

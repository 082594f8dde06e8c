using System.Numerics;
using Skyrill.Content.Extras;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// The stand-alone sky viewer: the main camera on a small hill among a few rocks, the sun, and
/// the viewer overlay that switches between the eleven skies and turns them.
/// </summary>
public static class SkyboxViewerScene
{
    public const string Name = "SkyboxViewer";

    public static void Build(World world)
    {
        SkyLibrary.Register(world);
        var cam = new SceneObject(world, Camera.MainCameraName);
        cam.Transform.Position = new Vector3(0, 6, 0);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Right, -10f * Maths.Deg2Rad);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 65f;

        var sun = new SceneObject(world, "Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.3f, -0.5f, 0.8f), WorldAxes.Up);
        sun.AddComponent<Light>().Intensity = 1.1f;

        // Something on the ground shows which way the view turns.
        var ground = new SceneObject(world, "Ground");
        ground.Transform.Position = new Vector3(0, -2, 0);
        var gb = new PropMeshBuilder();
        gb.Ellipsoid(new Vector3(400, 4, 400), new Colour(0.3f, 0.45f, 0.25f), PropMeshBuilder.Place(Vector3.Zero), 48);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = gb.ToMesh("ViewerGround");
        gr.Material = PropMaterials.Lit("ViewerGround", 0.05f, 0.05f);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * Maths.Tau / 8f;
            RockProp.Build(world, $"Rock{i}", new Vector3(Maths.Sin(angle) * 120f, 0, Maths.Cos(angle) * 120f), 14f + 4f * (i % 3), i + 1);
        }

        new SceneObject(world, "SkyViewer").AddComponent<examplescene>();
        // The way back: Escape (or the gamepad's Start) returns to the main menu, as the note says.
        new SceneObject(world, "Back").AddComponent<Menus.LoadSceneOnCancel>().sceneName = MainMenuScene.Name;
        var canvas = UiKit.Canvas(world, "ViewerCanvas").SceneObject;
        UiKit.Text(canvas, "BackNote", "Esc: back to the menu", new Vector2(0, 28), new Vector2(520, 36), UiTypeScale.Body,
            TextAlign.MiddleCentre, UiPalette.Ink, new Vector2(0.5f, 0f));
        new SceneObject(world, "DebugText").AddComponent<debug_text>();
    }
}

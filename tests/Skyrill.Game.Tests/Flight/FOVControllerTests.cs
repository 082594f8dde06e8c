/*
 * Checks that FOVController widens the main camera's view with speed, and that it logs and leaves
 * the view alone when the scene has no AirplaneUserControl. Each test builds its scene in the
 * LevelFixture callback, runs it briefly and reads the camera.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Flight;

public class FOVControllerTests
{
    /// <summary>
    /// The rows follow 60 + 12 × fraction²: half speed gives 60 + 3 = 63, full speed 72.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(0.5f, 63f)]
    [InlineData(1f, 72f)]
    public void The_field_of_view_grows_with_the_square_of_the_speed(float speedFraction, float fov)
    {
        Camera camera = null!;
        RigidBody body = null!;
        AeroplaneController plane = null!;
        using var fx = new LevelFixture(w =>
        {
            var obj = new SceneObject(w, "Aeroplane");
            body = obj.AddComponent<RigidBody>();
            // Without gravity or drag the speed set below holds during the run.
            body.GravityEnabled = false;
            body.LinearDrag = 0f;
            plane = obj.AddComponent<AeroplaneController>();
            plane.m_MaxSpeed = 80f;
            // Present so that FOVController finds it, disabled so that it does not steer.
            obj.AddComponent<AirplaneUserControl>().Enabled = false;
            camera = new SceneObject(w, Camera.MainCameraName).AddComponent<Camera>();
            camera.FieldOfView = 60f;
            new SceneObject(w, "Effects").AddComponent<FOVController>();
        });
        fx.World.Frame(LevelFixture.Dt);
        // (0.6, 0, 0.8) has length 1, so the speed is exactly 80 × fraction. The Z part alone
        // would give about 67.7 at full speed, not 72.
        body.LinearVelocity = new Vector3(0.6f, 0, 0.8f) * (80f * speedFraction);
        fx.Run(0.1f);
        Assert.Equal(fov, camera.FieldOfView, 1);
    }

    [Fact]
    public void Without_a_pilot_input_it_logs_and_leaves_the_view_alone()
    {
        Camera camera = null!;
        using var fx = new LevelFixture(w =>
        {
            camera = new SceneObject(w, Camera.MainCameraName).AddComponent<Camera>();
            camera.FieldOfView = 55f;
            new SceneObject(w, "Effects").AddComponent<FOVController>();
        });
        fx.Run(0.5f);
        Assert.True(fx.Logged("SKYRILL StartLevelSequence: an AeroplaneUserControl component is missing in the scene"));
        Assert.Equal(55f, camera.FieldOfView);
    }
}

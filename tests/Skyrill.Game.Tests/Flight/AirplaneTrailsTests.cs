/*
 * Checks that a component can clear and switch the trail renderers below a container object. Each
 * test builds its objects in the LevelFixture callback and calls the component's methods directly.
 * The first needs frames with movement beforehand, because trails gather points only while the
 * world runs; the second checks just the container's active state and a component without a
 * container.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Flight;

public class AirplaneTrailsTests
{
    [Fact]
    public void Clearing_wipes_the_active_trails_under_the_container_and_leaves_inactive_ones()
    {
        AirplaneTrails trails = null!;
        TrailRenderer left = null!, right = null!, parked = null!;
        using var fx = new LevelFixture(w =>
        {
            var plane = new SceneObject(w, "Aeroplane");
            trails = plane.AddComponent<AirplaneTrails>();
            var container = new SceneObject(w, "Trails", plane);
            trails.trailsContainer = container;
            left = new SceneObject(w, "Left", container).AddComponent<TrailRenderer>();
            var wing = new SceneObject(w, "Wing", container);
            right = new SceneObject(w, "Right", wing).AddComponent<TrailRenderer>();
            parked = new SceneObject(w, "Parked", container).AddComponent<TrailRenderer>();
        });
        var plane = trails.SceneObject;
        // Five frames, each after a move of 2 along z, give the trails at least five points, so
        // the empty lists later can only come from clearing.
        for (var i = 0; i < 5; i++)
        {
            plane.Transform.Position += new Vector3(0, 0, 2);
            fx.World.Frame(LevelFixture.Dt);
        }
        // Deactivated only after its points exist; the check on the next line shows that switching
        // off alone does not remove them.
        parked.SceneObject.SetActive(false);
        Assert.All(new[] { left, right, parked }, t => Assert.True(t.Points.Count >= 5));

        trails.ClearTrails();

        Assert.Empty(left.Points);
        Assert.Empty(right.Points);
        Assert.NotEmpty(parked.Points);
    }

    [Fact]
    public void The_switches_turn_the_container_off_and_on_and_do_nothing_without_one()
    {
        AirplaneTrails trails = null!, bare = null!;
        using var fx = new LevelFixture(w =>
        {
            trails = new SceneObject(w, "Aeroplane").AddComponent<AirplaneTrails>();
            trails.trailsContainer = new SceneObject(w, "Trails", trails.SceneObject);
            bare = new SceneObject(w, "Other").AddComponent<AirplaneTrails>();
        });
        trails.DeactivateTrails();
        Assert.False(trails.trailsContainer!.ActiveSelf);
        trails.ActivateTrails();
        Assert.True(trails.trailsContainer.ActiveSelf);

        // With no container set, the three calls must neither throw nor log anything.
        bare.DeactivateTrails();
        bare.ClearTrails();
        bare.ActivateTrails();
        Assert.Empty(fx.World.Log.Lines);
    }
}

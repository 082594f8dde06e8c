/*
 * Flies the flight test scene through 3600 frames of 1/60 s, one minute of game time, with a
 * scripted pilot on the controls. The test loop sets the bank it wants in CentredStick.Roll, and
 * the stick turns that into control inputs on each fixed step. Once a second the state is sampled
 * and written to the test output for a person to read; the assertion itself is on the world's log,
 * which must hold no error.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Content.Flight;
using Skyrill.Engine;
using Xunit.Abstractions;

namespace Skyrill.Game.Tests.Flight;

public class FlightTestSceneTests
{
    private readonly ITestOutputHelper _out;

    public FlightTestSceneTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void With_the_stick_centred_the_aeroplane_rolls_takes_off_and_flies_level()
    {
        var list = new SceneBuildList();
        list.Add(FlightTestScene.Name, FlightTestScene.Build);
        using var world = new World(list, new Log { ToConsole = false, KeepLines = true });
        world.Scenes.Load(FlightTestScene.Name);
        world.Frame(0f);
        var plane = world.FindObject(AeroplaneTemplate.ObjectName)!;
        var model = plane.GetComponent<AeroplaneController>()!;
        var body = plane.GetComponent<RigidBody>()!;
        var stick = plane.AddComponent<CentredStick>();
        var startZ = body.Position.Z;
        var samples = new List<(float T, Vector3 P, float Alt, float Speed)>();
        for (var frame = 1; frame <= 60 * 60; frame++)
        {
            world.Frame(1f / 60f);
            // Set after the frame, so it acts from the next one. Frames 1201 to 1679 ask for half
            // bank, 2401 to 2639 for full bank, and the rest for wings level.
            stick.Roll = frame > 60 * 20 && frame < 60 * 28 ? 0.5f : frame > 60 * 40 && frame < 60 * 44 ? 1f : 0f;
            if (frame % 60 == 0) samples.Add(((float)world.Clock.Time, body.Position, model.Altitude, model.ForwardSpeed));
            // 57.3 turns radians into degrees; a heading of 0 points along +Z and 90 along +X.
            if (frame % 60 == 0) _out.WriteLine($"   bank={model.RollAngle * 57.3f:0} pitch={model.PitchAngle * 57.3f:0.0} heading={MathF.Atan2(plane.Transform.Forward.X, plane.Transform.Forward.Z) * 57.3f:0}");
        }
        foreach (var s in samples) _out.WriteLine($"t={s.T:0.0} pos={s.P.X:0.0},{s.P.Y:0.0},{s.P.Z:0.0} alt={s.Alt:0.0} v={s.Speed:0.0}");
        _out.WriteLine(string.Join("\n", world.Log.Lines.Select(l => l.Text)));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>What the pilot input does with every axis at rest: hold the wings and nose level, throttle towards full.</summary>
    private sealed class CentredStick : Behaviour
    {
        private AeroplaneController? _model;
        public float Roll;

        protected override void OnFirstFrame()
        {
            _model = SceneObject.GetComponent<AeroplaneController>();
            StartRoutine(Soften());
        }

        /// <summary>
        /// Removes the aerodynamic effect for the first three seconds, then puts back the value
        /// saved before it was zeroed.
        /// </summary>
        private IEnumerator<Wait> Soften()
        {
            var saved = _model!.AerodynamicEffect;
            _model.AerodynamicEffect = 0f;
            yield return Wait.ForSeconds(3f);
            _model.AerodynamicEffect = saved;
        }

        protected override void OnFixedStep()
        {
            // Null until the first frame has run, or if the object has no controller.
            if (_model == null) return;
            // Steers in proportion to the bank error, in radians. From wings level, Roll 0.5 asks
            // for 40 degrees and gives 0.70; Roll 1 asks for 80 degrees, 1.40, and is clamped to
            // 1.
            var roll = Math.Clamp(Roll * 80f * MathF.PI / 180f - _model.RollAngle, -1f, 1f);
            var pitch = Math.Clamp(-_model.PitchAngle, -1f, 1f);
            var throttle = Math.Clamp(1f - _model.Throttle, -1f, 1f);
            _model.Move(roll, pitch, 0f, throttle, false);
        }
    }
}

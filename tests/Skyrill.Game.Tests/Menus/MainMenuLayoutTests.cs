/*
 * Checks, for four window sizes, that each of four menu buttons ends at or left of the point where
 * each of three panels begins. The window size is set before the scene loads, and one second then
 * passes before positions are read in canvas units.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Menus;

public class MainMenuLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_option_panels_stay_clear_of_the_menu_columns_at_any_window_shape(float w, float h)
    {
        using var fx = new BuildWorld();
        var world = fx.World;
        world.Input.Devices.ScreenSize = new Vector2(w, h);
        fx.LoadScene(MainMenuScene.Name);
        world.Run(1);
        foreach (var panel in new[] { "GamePanel", "GfxPanel", "LoadGamePanel" })
        {
            var left = Find(world, panel).PointOnCanvas(Vector2.Zero).X;
            foreach (var button in new[] { "GameButton", "GraphicsButton", "NewGameButton", "ContinueButton" })
            {
                var right = Find(world, button).PointOnCanvas(Vector2.One).X;
                Assert.True(right <= left, $"{button} ends at {right:0} but {panel} starts at {left:0} in a {w}x{h} window");
            }
        }
    }

    /// <summary>
    /// Searches from the roots through all children without asking whether an object is active, so
    /// panels can be measured unopened. A missing name throws, which keeps a renamed object from
    /// passing unnoticed.
    /// </summary>
    private static UiRect Find(World world, string name)
    {
        var stack = new Stack<SceneObject>(world.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.Name == name) return o.GetComponent<UiRect>()!;
            foreach (var c in o.Children) stack.Push(c);
        }
        throw new InvalidOperationException($"no object named {name}");
    }
}

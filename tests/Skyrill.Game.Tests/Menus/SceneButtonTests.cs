/*
 * Checks that the menu's scene buttons change the scene only once a frame has run, and that the
 * exit button asks the host to quit. Small worlds with empty or one-object scenes stand behind the
 * tests.
 */
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Game.Tests.Menus;

public class SceneButtonTests
{
    /// <summary>How a button on the "Start" scene is told to go to "Done".</summary>
    public static TheoryData<Named<Action<SceneObject>>> Presses => new()
    {
        new Named<Action<SceneObject>>("load button", o => o.GetComponent<LoadSceneButton>()!.OnClick()),
        new Named<Action<SceneObject>>("back button", o => o.GetComponent<Back>()!.cambiarescena("Done")),
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void SceneButtonsLoadTheirSceneAfterTheFrame(Named<Action<SceneObject>> press)
    {
        SceneObject buttons = null!;
        using var m = new MenuWorld(("Start", w =>
        {
            buttons = new SceneObject(w, "Buttons");
            // The load button takes its target from this field, while Back is given the name as an
            // argument. Both sit on one object so that either press can find its component.
            buttons.AddComponent<LoadSceneButton>().sceneName = "Done";
            buttons.AddComponent<Back>();
        }
        ), ("Done", _ => { }
        ));
        press.Value(buttons);
        Assert.Equal("Start", m.Scene);
        m.Frame();
        Assert.Equal("Done", m.Scene);
    }

    [Fact]
    public void TheExitButtonAsksTheHostToQuit()
    {
        ExitButton exit = null!;
        using var m = new MenuWorld(("Start", w => exit = new SceneObject(w, "Exit").AddComponent<ExitButton>()));
        exit.Activate();
        // No frame runs in between, so the request has to be set by Activate itself.
        Assert.True(m.World.QuitRequested);
        Assert.True(m.Logged("Quit requested."));
    }
}

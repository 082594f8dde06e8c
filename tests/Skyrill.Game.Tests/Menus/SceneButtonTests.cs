using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Game.Tests.Menus;

public class SceneButtonTests
{
    [Theory]
    [InlineData("load")]
    [InlineData("back")]
    public void SceneButtonsLoadTheirSceneAfterTheFrame(string kind)
    {
        LoadSceneButton load = null!;
        Back back = null!;
        using var m = new MenuWorld(("Start", w =>
        {
            var obj = new SceneObject(w, "Buttons");
            load = obj.AddComponent<LoadSceneButton>();
            load.sceneName = "Done";
            back = obj.AddComponent<Back>();
        }
        ), ("Done", _ => { }
        ));
        if (kind == "load") load.OnClick();
        else back.cambiarescena("Done");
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
        Assert.True(m.World.QuitRequested);
        Assert.True(m.Logged("Quit requested."));
    }
}

using System.Numerics;
using Skyrill.Content.Flight;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>
/// The secret field, found through a hidden gate: the wide flying field with no fuel to watch, a
/// course of violet hoops to fly against the clock, standing stones on the far hill and a golden
/// gate under a beam of light that goes back. A greeting fades after a few seconds; Escape pauses
/// with the ways on: back to the air, the bonus level, or the main menu.
/// </summary>
public static class SecretFieldScene
{
    public const string Name = "N3";

    private static readonly Colour Title = new(1f, 0.93f, 0.75f);

    public static void Build(World world)
    {
        FlightTestScene.Build(world);
        MenuServices.AddLevelManager(world);
        new SceneObject(world, "Found").AddComponent<Progression.FoundPlace>();
        MenuServices.AddRunServices(world);
        UiKit.EventSystem(world);
        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        var greeting = UiKit.Stretched(canvas, "Greeting").SceneObject;
        var group = greeting.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        UiKit.Text(greeting, "Title", "THE SECRET FIELD", new Vector2(0, 230), new Vector2(900, 90), 64, TextAlign.MiddleCentre, Title);
        // Narrower than a 4:3 window: there the line wraps in two even halves instead of touching the edges.
        var hint = UiKit.Text(greeting, "Hint",
            "No fuel to watch: fly the violet hoops in order, or just fly. The golden gate under the beam goes back.  Esc: pause.",
            new Vector2(0, 155), new Vector2(880, 56), 26, TextAlign.MiddleCentre, Colour.White);
        hint.Wrap = true;
        var fade = greeting.AddComponent<Animator>();
        fade.UseRealTime = true;
        fade.AddState("Greet", new AnimationClip("Greet")
            .Add("", AnimatedProperty.Alpha, KeyInterpolation.Smooth, (0f, 0f), (1f, 1f), (6f, 1f), (8f, 0f))
            .Add("", AnimatedProperty.Active, KeyInterpolation.Step, (0f, 1f), (8f, 0f)));
        fade.DefaultState = "Greet";

        SecretFieldCourse.Build(world, canvas);

        var menus = UiKit.Canvas(world, "MenuCanvas", sortOrder: 10).SceneObject;
        var panel = UiKit.Stretched(menus, "PausePanel").SceneObject;
        panel.AddComponent<UiImage>().Colour = new Colour(0.03f, 0.05f, 0.09f, 0.62f);
        UiKit.Text(panel, "Title", "PAUSED", new Vector2(0, 150), new Vector2(600, 90), 72, TextAlign.MiddleCentre, Title);
        var resume = UiKit.Button(panel, "ResumeButton", "RESUME", new Vector2(0, 40), new Vector2(320, 70), null, 32);
        var bonus = UiKit.Button(panel, "BonusLevelButton", "BONUS LEVEL", new Vector2(0, -50), new Vector2(320, 62), null, 28);
        var toMenu = UiKit.Button(panel, "MainMenuButton", "MAIN MENU", new Vector2(0, -130), new Vector2(320, 62), null, 28);
        panel.SetActive(false);

        var flow = new SceneObject(world, "Level");
        var pause = flow.AddComponent<PauseController>();
        pause.pausePanelObject = panel;
        flow.AddComponent<FocusLossPause>();
        flow.AddComponent<FlightPointer>();
        resume.Click.Add(pause.Unpause);
        var toBonus = bonus.SceneObject.AddComponent<LoadSceneButton>();
        toBonus.sceneName = BonusLevelScene.Name;
        bonus.Click.Add(toBonus.OnClick);
        var back = toMenu.SceneObject.AddComponent<Back>();
        toMenu.Click.Add(() => back.cambiarescena(MainMenuScene.Name));

        var plane = world.Roots.First(o => o.Name == AeroplaneTemplate.ObjectName);
        plane.AddComponent<TakeOffPublisher>();
    }
}

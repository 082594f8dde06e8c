/*
 * Checks that menu pieces stay on screen and clear of each other in differently shaped windows.
 * Each test sets the screen size, loads a scene, turns the objects' rectangles into Box values in
 * canvas units and compares them. Object and Bounds find pieces by name even while they are
 * hidden, so panels can be measured without being opened. AssertInsideAndApart does the common
 * check of one container and the pieces within it, and Widgets collects those pieces from a panel.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Menus;

public class MainMenuLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1200)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_options_window_and_the_choices_stay_on_screen_and_clear_of_the_menu_at_any_window_shape(float w, float h)
    {
        using var fx = new BuildWorld();
        var world = fx.World;
        // The size is set before the scene loads, so the menu is laid out for this window from the
        // start.
        world.Input.Devices.ScreenSize = new Vector2(w, h);
        fx.LoadScene(MainMenuScene.Name);
        world.Run(1);
        var canvas = world.FindObject("MenuCanvas")!.GetComponent<UiCanvas>()!;
        // The canvas has its own units, which need not be window pixels, so the screen box comes
        // from the canvas size and not from w and h.
        var screen = new Box(Vector2.Zero, canvas.Size);
        var menu = new[] { "GameLogo", "PlayButton", "OptionsButton", "QuitButton" }.Select(n => Bounds(world, n)).ToList();
        foreach (var name in new[] { "OptionsWindow", "NewGameButton", "ContinueButton", "StartBackButton", "LoadGamePanel", "GameButton",
            "KeysButton", "OptionsBackButton", "DetailButton" })
        {
            var box = Bounds(world, name);
            Assert.True(screen.Holds(box), $"{name} {box} leaves the {w}x{h} window ({screen})");
            // The windows and choices open while the menu's own column stays in view, so each is
            // compared with the logo and the three buttons.
            foreach (var other in menu) Assert.False(box.Overlaps(other), $"{name} {box} covers the menu's {other} in a {w}x{h} window");
        }
        // The tabs lie on the window's card; the continue panel stands beside the choices.
        foreach (var tab in new[] { "GameButton", "ControlsButton", "GraphicsButton", "KeysButton", "OptionsBackButton" })
        {
            Assert.True(Bounds(world, "OptionsWindow").Holds(Bounds(world, tab)), $"{tab} sticks out of the options window");
        }
        Assert.False(Bounds(world, "LoadGamePanel").Overlaps(Bounds(world, "ContinueButton")));
    }

    [Theory]
    [InlineData("GamePanel", 1280, 720)]
    [InlineData("ControlsPanel", 1280, 720)]
    [InlineData("GfxPanel", 1280, 720)]
    [InlineData("KeysBody", 1280, 720)]
    [InlineData("AssistsPanel", 1280, 720)]
    [InlineData("GamePanel", 1024, 768)]
    [InlineData("AssistsPanel", 1024, 768)]
    public void Every_row_of_a_tab_fits_its_window_without_touching_another(string body, float w, float h)
    {
        using var fx = new BuildWorld();
        fx.World.Input.Devices.ScreenSize = new Vector2(w, h);
        fx.LoadScene(MainMenuScene.Name);
        fx.World.Run(1);
        var window = Bounds(fx.World, "OptionsWindow");
        var back = Bounds(fx.World, "OptionsBackButton");
        var widgets = Widgets(Object(fx.World, body)).ToList();
        // An empty panel would pass the checks below without comparing anything, so a minimum
        // number of widgets is required first.
        Assert.True(widgets.Count >= 4, $"{body} has {widgets.Count} widgets");
        // Widgets looks only inside the tab's body, so the back button is compared separately.
        foreach (var (name, box) in widgets) Assert.False(box.Overlaps(back), $"{name} {box} covers the back button {back}");
        AssertInsideAndApart(widgets, window, "the window");
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_continue_panel_holds_its_level_buttons_and_back_without_overlaps(float w, float h)
    {
        using var fx = PlayMenuIn(w, h, "ContinueButton");
        var panel = Bounds(fx.World, "LoadGamePanel");
        var widgets = Widgets(Object(fx.World, "LoadGamePanel")).ToList();
        // These two names prove that the search reached both the back button and the level buttons
        // before the layout is judged.
        Assert.Contains(widgets, x => x.Name == "LoadBackButton");
        Assert.Contains(widgets, x => x.Name == "LevelButton8");
        AssertInsideAndApart(widgets, panel, $"the panel in a {w}x{h} window");
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void Every_level_card_shows_whole_in_any_window_shape(float w, float h)
    {
        using var fx = PlayMenuIn(w, h, "NewGameButton");
        var canvas = fx.World.FindObject("MenuCanvas")!.GetComponent<UiCanvas>()!;
        var screen = new Box(Vector2.Zero, canvas.Size);
        var cards = Object(fx.World, "LevelItems").Children;
        // With no cards the loop below would check nothing and the test would pass.
        Assert.NotEmpty(cards);
        var title = Bounds(fx.World, "LevelSelectTitle");
        var back = Bounds(fx.World, "LevelBackButton");
        foreach (var card in cards)
        {
            var box = BoxOf(card);
            Assert.True(screen.Holds(box), $"card {box} leaves the {w}x{h} window {screen}");
            Assert.False(box.Overlaps(title) || box.Overlaps(back), $"card {box} covers the title or the back button");
            // Being apart is not enough here: at least 16 canvas units must lie between the card's
            // lower edge and the top of the back button.
            Assert.True(box.Min.Y - back.Max.Y >= 16f, $"card {box} crowds the back button {back}");
            // The medal stands on the ground of the picture, in its lower half, and covers no text.
            var picture = BoxOf(Child(card, "Picture"));
            var medal = BoxOf(Child(card, "MedalBadge"));
            // Y grows upwards, so the medal's top may not pass the picture's middle: for a picture
            // from 100 to 200 the limit is 150.
            Assert.True(picture.Holds(medal) && medal.Max.Y <= (picture.Min.Y + picture.Max.Y) / 2f,
                $"medal {medal} is not on the lower half of the picture {picture}");
            foreach (var text in new[] { "Number", "Name", "SubName", "BestTime" }) Assert.False(medal.Overlaps(BoxOf(Child(card, text))),
                $"medal {medal} covers the card's {text}");
        }
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    public void The_custom_levels_page_keeps_its_note_and_buttons_on_screen_and_apart(float w, float h)
    {
        using var fx = PlayMenuIn(w, h, "NewGameButton");
        fx.Click("CustomLevelsButton");
        fx.Run(0.5f);
        var canvas = fx.World.FindObject("MenuCanvas")!.GetComponent<UiCanvas>()!;
        var screen = new Box(Vector2.Zero, canvas.Size);
        // The names travel with their boxes so that a failure says which two pieces collide.
        var parts = new[] { "CustomLevelsNote", "ImportButton", "LevelBackButton", "CustomLevelsButton" }
            .Select(n => (Name: n, Box: Bounds(fx.World, n))).ToList();
        AssertInsideAndApart(parts, screen, $"a {w}x{h} window");
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1440, 900)]
    [InlineData(2560, 1080)]
    public void A_levels_start_menu_stays_on_screen_apart_and_off_the_aeroplane(float w, float h)
    {
        using var fx = new BuildWorld();
        fx.World.Input.Devices.ScreenSize = new Vector2(w, h);
        fx.LoadScene("Level01");
        fx.Run(1f);
        // The level has its own canvas, reached here as the direct parent of its start menu.
        var canvas = Object(fx.World, "MainMenu").Parent!.GetComponent<UiCanvas>()!;
        var screen = new Box(Vector2.Zero, canvas.Size);
        var controls = new[] { "PlayButton", "ControlsButton", "WatchVideoButton", "WatchVideoNote", "Instructions" }.Select(n =>
            (Name: n, Box: Bounds(fx.World, n))).ToList();
        AssertInsideAndApart(controls, screen, $"a {w}x{h} window");
        // A phone's start menu: the touch line in place of the key instructions, BRAKE bottom right.
        var phone = new[] { "PlayButton", "ControlsButton", "WatchVideoButton", "WatchVideoNote", "TouchHint", "BrakeButton" }.Select(n =>
            (Name: n, Box: Bounds(fx.World, n))).ToList();
        // The two sets are checked separately, so the touch line may take the same place as the
        // key instructions it replaces.
        AssertInsideAndApart(phone, screen, $"a phone's {w}x{h} screen");

        var camera = RenderScene.Of(fx.World).MainCamera!;
        var plane = fx.World.FindFirst<TakeOffPublisher>()!.Transform.Position;
        // The aspect ratio is passed in from the tested window, so the projection matches its
        // shape.
        var view = camera.WorldToViewportPoint(plane, w / h);
        // The viewport point is a fraction of the view, so multiplying by the canvas size gives
        // canvas units: (0.5, 0.5) on a 1280 by 720 canvas is (640, 360).
        var onCanvas = new Vector2(view.X, view.Y) * canvas.Size;
        // A box whose corners are the same point turns Holds into a test for that point.
        Assert.True(screen.Holds(new Box(onCanvas, onCanvas)), $"the aeroplane {onCanvas} is out of view");
        foreach (var (name, box) in controls) Assert.False(box.Holds(new Box(onCanvas, onCanvas)),
            $"{name} {box} covers the aeroplane at {onCanvas}");
    }

    /// <summary>The main menu in a window of the given size, after PLAY and then <paramref name="choice"/>.</summary>
    private static BuildWorld PlayMenuIn(float w, float h, string choice)
    {
        // The world is handed over running, and the caller disposes it. The pauses between clicks
        // let each page open before the next button is pressed.
        var fx = new BuildWorld();
        fx.World.Input.Devices.ScreenSize = new Vector2(w, h);
        fx.LoadScene(MainMenuScene.Name);
        fx.Run(0.5f);
        fx.Click("PlayButton");
        fx.Run(0.5f);
        fx.Click(choice);
        fx.Run(1f);
        return fx;
    }

    private static void AssertInsideAndApart(List<(string Name, Box Box)> widgets, Box container, string where)
    {
        for (var i = 0; i < widgets.Count; i++)
        {
            var (name, box) = widgets[i];
            Assert.True(container.Holds(box), $"{name} {box} sticks out of {where} {container}");
            // Overlap works both ways, so each pair is compared once, from i + 1 onwards.
            for (var j = i + 1; j < widgets.Count; j++)
            {
                Assert.False(box.Overlaps(widgets[j].Box), $"{name} {box} overlaps {widgets[j].Name} {widgets[j].Box} in {where}");
            }
        }
    }

    // The controls and the texts that are not a control's own label.
    private static IEnumerable<(string Name, Box Box)> Widgets(SceneObject root)
    {
        foreach (var child in root.Children)
        {
            if (child.GetComponent<UiControl>() != null || child.GetComponent<UiText>() != null)
            {
                // A control or text without a rectangle has no place to compare and is left out.
                if (child.GetComponent<UiRect>() != null) yield return (child.Name, BoxOf(child));
                // The search stops at a control, because its own label lies on top of it and would
                // be reported as an overlap.
                continue;
            }
            foreach (var w in Widgets(child)) yield return w;
        }
    }

    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Half a unit of slack on each side absorbs rounding: in a container ending at 100, an
        /// edge at 100.4 is held and one at 100.6 is not.
        /// </summary>
        public bool Holds(Box b) => b.Min.X >= Min.X - 0.5f && b.Min.Y >= Min.Y - 0.5f && b.Max.X <= Max.X + 0.5f && b.Max.Y <= Max.Y
            + 0.5f;

        /// <summary>
        /// The comparisons are strict, so boxes that only share an edge are apart: 0 to 10 and 10
        /// to 20 do not overlap.
        /// </summary>
        public bool Overlaps(Box b) => b.Min.X < Max.X && b.Max.X > Min.X && b.Min.Y < Max.Y && b.Max.Y > Min.Y;

        public override string ToString() => $"({Min.X:0},{Min.Y:0})-({Max.X:0},{Max.Y:0})";
    }

    /// <summary>
    /// Walks the whole tree from the roots, hidden objects included. The stack takes the last child
    /// first, so if a name occurs twice the later branch wins; names passed here should be unique
    /// in the scene.
    /// </summary>
    private static SceneObject Object(World world, string name)
    {
        var stack = new Stack<SceneObject>(world.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.Name == name) return o;
            foreach (var c in o.Children) stack.Push(c);
        }
        // A renamed object stops the test with its name instead of a null reference further on.
        throw new InvalidOperationException($"no object named {name}");
    }

    /// <summary>
    /// Looks at direct children only, and Single throws if the name is missing or occurs twice.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name) => parent.Children.Single(c => c.Name == name);

    // Inactive panels are laid out too: their rectangles do not depend on being shown.
    private static Box Bounds(World world, string name) => BoxOf(Object(world, name));

    private static Box BoxOf(SceneObject o)
    {
        var rect = o.GetComponent<UiRect>()!;
        // The rectangle's own corners (0, 0) and (1, 1) become the lower left and upper right
        // points on the canvas.
        return new Box(rect.PointOnCanvas(Vector2.Zero), rect.PointOnCanvas(Vector2.One));
    }
}

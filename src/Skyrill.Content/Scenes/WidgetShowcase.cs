/*
 * Builds a panel of sample widgets on a canvas of its own, so the UI can be checked over whatever
 * scene the world holds. Build places the widgets from the top of the panel downwards and wires
 * them with small closures that share local variables: the button's counter, one audio source for
 * button and toggles, and the slider's value text. FillSweep, FadePingPong and the Animator are
 * attached to drive the moving parts. The canvas is returned to the caller.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// A canvas with one of each widget kind, for looking at the UI over a scene: images (plain,
/// radial and strip fills, a turned needle), text in three alignments, a button that plays a test tone, a toggle group, a
/// slider, a half-transparent canvas group, a cross-fading image and an animated marker.
/// </summary>
public static class WidgetShowcase
{
    public static UiCanvas Build(World world)
    {
        // Reuses an event system the scene already has, and adds one only when none is found.
        if (world.FindFirst<UiEventSystem>() == null) UiKit.EventSystem(world);
        var canvas = UiKit.Canvas(world, "WidgetCanvas", sortOrder: 10);
        // Anchored at the top left, so a positive x moves right and a negative y moves down. Most
        // children are placed the same way inside the panel; the lowest of those ends at -520,
        // leaving 100 of its 620 units for the marker.
        var panel = UiKit.Image(canvas.SceneObject, "WidgetPanel", new Vector2(20, -20), new Vector2(340, 620), UiKit.Panel.WithAlpha(0.8f),
            UiSprites.RoundedBox, new Vector2(0, 1));
        var root = panel.SceneObject;
        UiKit.Text(root, "WidgetTitle", "Widgets", new Vector2(0, -12), new Vector2(300, 40), 30, anchor: new Vector2(0.5f, 1));

        var ring = UiKit.Image(root, "RadialFill", new Vector2(20, -70), new Vector2(90, 90), UiKit.Accent, UiSprites.Ring,
            new Vector2(0, 1));
        ring.Fill = FillMethod.Radial;
        ring.FillOrigin = 2;
        var disc = UiKit.Image(root, "Disc", new Vector2(125, -70), new Vector2(90, 90), new Colour(0.3f, 0.7f, 1f), UiSprites.Circle,
            new Vector2(0, 1));
        disc.SceneObject.AddComponent<FadePingPong>();
        var needleBase =
            UiKit.Image(root, "Dial", new Vector2(230, -70), new Vector2(90, 90), UiKit.Field, UiSprites.Circle, new Vector2(0, 1));
        var needle = UiKit.Image(needleBase.SceneObject, "Needle", Vector2.Zero, new Vector2(14, 42), Colour.Red, UiSprites.Arrow);
        // With the pivot at the middle of its lower edge, the needle turns about its base at the
        // dial's centre. Its length of 42 stays inside the dial's radius of 45.
        needle.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);

        var barBack = UiKit.Image(root, "BarBack", new Vector2(20, -180), new Vector2(300, 22), UiKit.Field, UiSprites.RoundedBox,
            new Vector2(0, 1));
        var bar = UiKit.Image(barBack.SceneObject, "BarFill", Vector2.Zero, Vector2.Zero, new Colour(0.35f, 0.85f, 0.4f), null);
        // The fill takes its size from the track here, which is why it was created with a zero
        // size.
        bar.SceneObject.GetComponent<UiRect>()!.Stretch(3);
        bar.Fill = FillMethod.Horizontal;
        root.AddComponent<FillSweep>().Set(ring, bar, needle);

        // These three texts share one box, so only their alignment keeps them apart.
        UiKit.Text(root, "TextLeft", "Left", new Vector2(20, -215), new Vector2(300, 30), 22, TextAlign.MiddleLeft,
            anchor: new Vector2(0, 1));
        UiKit.Text(root, "TextCentre", "Centre", new Vector2(20, -215), new Vector2(300, 30), 22, TextAlign.MiddleCentre, UiKit.Accent,
            new Vector2(0, 1));
        UiKit.Text(root, "TextRight", "Right", new Vector2(20, -215), new Vector2(300, 30), 22, TextAlign.MiddleRight,
            anchor: new Vector2(0, 1));

        var button = UiKit.Button(root, "ShowcaseButton", "Button", new Vector2(20, -255), new Vector2(300, 50), new Vector2(0, 1));
        var clicks = UiKit.Text(root, "ClickCount", "", new Vector2(20, -310), new Vector2(300, 24), 18, TextAlign.MiddleCentre,
            new Colour(0.8f, 0.85f, 0.9f), new Vector2(0, 1));
        // Captured by the click handler, so the count lasts from click to click. It is raised
        // before being shown: the first click reads "clicked 1x".
        var count = 0;
        var speaker = new SceneObject(world, "ShowcaseSound", root).AddComponent<AudioSource>();
        speaker.Clip = SoundBank.TestTone;
        button.Click.Add(() =>
        {
            clicks.Text = $"clicked {++count}x: 440 Hz tone";
            speaker.Play();
        });

        var group = root.AddComponent<UiToggleGroup>();
        var a = UiKit.Toggle(root, "ToggleA", "Option A", new Vector2(20, -340), new Vector2(145, 34), group, new Vector2(0, 1), 20);
        var b = UiKit.Toggle(root, "ToggleB", "Option B", new Vector2(175, -340), new Vector2(145, 34), group, new Vector2(0, 1), 20);
        // Set before the handlers are attached, so choosing the initial option does not play a
        // click.
        a.IsOn = true;
        // Only the option switched on passes the click sound; the one switched off passes null, so
        // changing over does not ask for the sound twice.
        a.Changed.Add(on => speaker.PlayOneShot(on ? SoundBank.Click : null));
        b.Changed.Add(on => speaker.PlayOneShot(on ? SoundBank.Click : null));

        var slider = UiKit.Slider(root, "ShowcaseSlider", new Vector2(20, -395), new Vector2(300, 26), 0, 1, 0.6f, new Vector2(0, 1));
        // The handler below runs only on a change, so this first text must be kept in step with
        // the slider's starting value of 0.6 by hand.
        var value = UiKit.Text(root, "SliderValue", "0.60", new Vector2(20, -425), new Vector2(300, 24), 18, TextAlign.MiddleCentre,
            new Colour(0.8f, 0.85f, 0.9f), new Vector2(0, 1));
        // The invariant culture keeps a decimal point on any system, as in "0.60", where some
        // locales would write "0,60".
        slider.Changed.Add(v => value.Text = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        var faded = UiKit.Image(root, "GroupPanel", new Vector2(20, -460), new Vector2(300, 60), UiKit.Accent, UiSprites.RoundedBox,
            new Vector2(0, 1));
        // The group's alpha reaches its children too, so the label added next is faded along with
        // the image.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiKit.Text(faded.SceneObject, "GroupLabel", "Canvas group, alpha 0.5", Vector2.Zero, new Vector2(290, 50), 20,
            colour: Colour.Black);

        var marker = UiKit.Image(root, "Marker", new Vector2(0, 40), new Vector2(30, 30), Colour.White, UiSprites.Circle,
            new Vector2(0.5f, 0));
        var animator = marker.SceneObject.AddComponent<Animator>();
        // First and last keys are equal in both tracks, so the two-second loop restarts without a
        // jump. Halfway, at 1 second, the marker is at x = 120 in the accent colour. Its 30-unit
        // width then reaches 135 from the middle, inside the panel's 170.
        animator.AddState("Bounce", new AnimationClip("Bounce", loop: true)
            .Add("", AnimatedProperty.Position, KeyInterpolation.Smooth, (0f, new Vector3(-120, 0, 0)), (1f, new Vector3(120, 0, 0)),
                (2f, new Vector3(-120, 0, 0)))
            .Add("", KeyInterpolation.Linear, (0f, Colour.White), (1f, UiKit.Accent), (2f, Colour.White)));
        // Must match the name given to AddState above.
        animator.DefaultState = "Bounce";
        return canvas;
    }
}

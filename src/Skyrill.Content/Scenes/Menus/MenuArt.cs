using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>Pictures and shared widgets of the menu scenes, made in code: skies over hills, the screen fader, tween states.</summary>
public static class MenuArt
{
    private static readonly Dictionary<(int Seed, int Width), UiSprite> Landscapes = new();

    /// <summary>Width of the small landscape that stands on a card until its own picture is drawn.</summary>
    public const int StandInWidth = 96;

    /// <summary>A sky gradient over two rows of hills; the seed picks the colours and the hill shapes.</summary>
    public static UiSprite Landscape(int seed) => Landscape(seed, 960, 540);

    /// <summary>
    /// The same landscape drawn small, a hundredth of the pixels: what a card shows for the moment
    /// until its own picture, drawn away from the frame loop, takes its place.
    /// </summary>
    public static UiSprite StandIn(int seed) => Landscape(seed, StandInWidth, StandInWidth * 9 / 16);

    /// <summary>Draws the full-size landscapes of <paramref name="seeds"/> on a pool thread, for the scenes that show them.</summary>
    public static Task PrepareLandscapes(params int[] seeds) => Task.Run(() =>
    {
        foreach (var seed in seeds) Landscape(seed);
    });

    private static UiSprite Landscape(int seed, int width, int height)
    {
        lock (Landscapes)
        {
            if (Landscapes.TryGetValue((seed, width), out var cached)) return cached;
        }
        // Drawn outside the lock, so a small stand-in is never kept waiting behind a full-size picture.
        var hue = (seed * 0.37f) % 1f;
        var top = Mix(new Colour(0.18f, 0.35f, 0.7f), new Colour(0.45f, 0.25f, 0.55f), hue);
        var horizon = Mix(new Colour(0.95f, 0.75f, 0.5f), new Colour(0.7f, 0.85f, 0.95f), hue);
        var far = Mix(new Colour(0.35f, 0.5f, 0.55f), new Colour(0.4f, 0.45f, 0.6f), hue);
        var near = Mix(new Colour(0.2f, 0.42f, 0.25f), new Colour(0.3f, 0.35f, 0.2f), hue);
        var sprite = UiSprite.FromFunction("Landscape" + seed, width, height, uv =>
        {
            var farHill = 0.32f + 0.07f * Maths.Sin(uv.X * 7f + seed) + 0.03f * Maths.Sin(uv.X * 19f + seed * 2f);
            var nearHill = 0.18f + 0.06f * Maths.Sin(uv.X * 4f + seed * 3f) + 0.02f * Maths.Sin(uv.X * 23f + seed);
            // Edges blend over one pixel, so they stay smooth when the picture is scaled up.
            var sky = Mix(horizon, top, Math.Clamp((uv.Y - farHill) / 0.6f, 0f, 1f));
            var sun = Vector2.Distance(uv * new Vector2(width / (float)height, 1f), new Vector2(1.2f + 0.1f * (seed % 3), 0.55f));
            var picture = Mix(sky, Mix(sky, new Colour(1f, 0.95f, 0.8f), 0.85f), Coverage(0.07f - sun, height));
            picture = Mix(picture, far, Coverage(farHill - uv.Y, height));
            return Mix(picture, near, Coverage(nearHill - uv.Y, height));
        });
        lock (Landscapes)
        {
            // Two threads may have drawn it at once: the first kept is the one every caller gets.
            if (Landscapes.TryGetValue((seed, width), out var kept)) return kept;
            Landscapes[(seed, width)] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// The full-screen scene fader, named "Fader": a black cover on its own canvas above the others,
    /// with the state "Fader In" (to black in a second) and, played at once when
    /// <paramref name="startBlack"/>, "Fader Out" (from black).
    /// </summary>
    public static Skyrill.Menus.Fader SceneFader(World world, bool startBlack)
    {
        var canvas = UiKit.Canvas(world, "FaderCanvas", sortOrder: 100);
        var cover = UiKit.Stretched(canvas.SceneObject, "Fader");
        var image = cover.SceneObject.AddComponent<UiImage>();
        image.Colour = Colour.Black;
        image.PointerTarget = false;
        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = startBlack ? 1f : 0f;
        group.BlocksPointer = false;
        var anim = cover.SceneObject.AddComponent<Animator>();
        anim.UseRealTime = true;
        anim.AddState("Fader In", new AnimationClip("Fader In")
            .Add("", AnimatedProperty.Alpha, KeyInterpolation.Linear, (0f, 0f), (1f, 1f)));
        anim.AddState("Fader Out", new AnimationClip("Fader Out")
            .Add("", AnimatedProperty.Alpha, KeyInterpolation.Linear, (0f, 1f), (0.6f, 0f)));
        if (startBlack) anim.DefaultState = "Fader Out";
        return cover.SceneObject.AddComponent<Skyrill.Menus.Fader>();
    }

    /// <summary>A state that shows a panel: switched on at once, faded in and slid from an offset.</summary>
    public static AnimationClip Show(string name, string path, Vector2 at, Vector2 from, float seconds = 0.25f)
        => new AnimationClip(name)
            .Add(path, AnimatedProperty.Active, KeyInterpolation.Step, (0f, 1f), (seconds, 1f))
            .Add(path, AnimatedProperty.Alpha, KeyInterpolation.Smooth, (0f, 0f), (seconds, 1f))
            .Add(path, AnimatedProperty.RectPosition, KeyInterpolation.Smooth, (0f, new Vector3(at + from, 0)),
                (seconds, new Vector3(at, 0)));

    /// <summary>A state that hides a panel: faded out, then switched off.</summary>
    public static AnimationClip Hide(string name, string path, float seconds = 0.2f, params string[] alsoOff)
    {
        var clip = new AnimationClip(name)
            .Add(path, AnimatedProperty.Alpha, KeyInterpolation.Linear, (0f, 1f), (seconds, 0f))
            .Add(path, AnimatedProperty.Active, KeyInterpolation.Step, (0f, 1f), (seconds, 0f));
        foreach (var other in alsoOff) clip.Add(other, AnimatedProperty.Active, KeyInterpolation.Step, (0f, 0f), (seconds, 0f));
        return clip;
    }

    private static float Coverage(float signedDistance, int pixels) => Math.Clamp(signedDistance * pixels + 0.5f, 0f, 1f);

    private static Colour Mix(Colour a, Colour b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

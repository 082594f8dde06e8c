using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// What a level gets on top of its flight and flow: the picture fading in from black and to red
/// on a crash, the stored contrast and brightness, the HUD switch over the gauge, counter and
/// radar, wing trails that come on after take-off, the sound buttons on the pause panel, the
/// start menu's video for extra fuel, the phone's own buttons, and the hidden gates to the
/// bonus and secret scenes.
/// </summary>
public static class LevelAddOns
{
    /// <summary>Seconds the picture takes to come up from black when the level opens.</summary>
    public const float OpeningFadeSeconds = 1.2f;

    /// <summary>Adds the pieces to the level being built from <paramref name="layout"/>.</summary>
    public static void Build(World world, LevelLayout layout, Heightfield ground, SceneObject plane, LevelHudParts hud)
    {
        var level = world.FindObject("Level") ?? new SceneObject(world, "Level");
        AddScreenFades(world, level);
        level.AddComponent<PictureOptions>();
        level.AddComponent<StoredVolumes>();
        AddHudSwitch(world, level, hud);
        AddTrailsAfterTakeOff(plane, level);
        SoundButtonsArt.Add(hud.PausePanel, new Vector2(0, -300));
        ExtraFuelOfferArt.Add(hud);
        MobileLevelButtons.Add(world, hud, level);
        HiddenWays.Add(world, layout, ground);
        MenuServices.AddRunServices(world);
    }

    private static void AddScreenFades(World world, SceneObject level)
    {
        var camera = world.FindFirst<Camera>();
        if (camera == null) return;
        var transition = camera.SceneObject.AddComponent<ScreenColorTransition>();
        transition.color = Colour.Black;
        transition.fadeIn = true;
        transition.duration = OpeningFadeSeconds;
        level.AddComponent<CrashColourFade>().transition = transition;
    }

    /// <summary>The gauge, the pickup counter, the radar and the guides (arrow, timer) answer to the HUD switch.</summary>
    private static void AddHudSwitch(World world, SceneObject level, LevelHudParts hud)
    {
        var hudSwitch = level.AddComponent<HudVisibility>();
        hudSwitch.Add(hud.FuelGauge.SceneObject);
        if (hud.PickupIcon.SceneObject.Parent is { } counter) hudSwitch.Add(counter);
        if (world.FindObject("RadarCanvas") is { } radar) hudSwitch.Add(radar);
        if (world.FindObject("HudGuides") is { } guides) hudSwitch.Add(guides);
    }

    /// <summary>The wing trails stay off on the runway and come on half a second after each take-off.</summary>
    private static void AddTrailsAfterTakeOff(SceneObject plane, SceneObject level)
    {
        var trails = plane.GetComponent<AirplaneTrails>()?.trailsContainer;
        if (trails == null) return;
        trails.SetActive(false);
        var activate = level.AddComponent<ActivateOnTakeOff>();
        activate.delay = 0.5f;
        activate.objectsToActivate = new SceneObject?[] { trails };
    }
}

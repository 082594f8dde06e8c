/*
 * Keeps no copy of the choices: each button handler reads the current value from the preferences
 * through Assists, writes the new one back and calls Show. Show reads the values again and
 * rewrites the labels, also on the first frame. Two-state choices go through Flip, while game
 * speed and text size step with Assists.Next.
 */
using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The Assists body's buttons: each flips or steps its choice, stores it at once (so it holds from
/// the next frame, in the menu and in flight) and shows it as "On"/"Off" or a percentage.
/// </summary>
public class AssistOptions : Behaviour
{
    public UiText? steadySteering_text;
    public UiText? gameSpeed_text;
    public UiText? textSize_text;
    public UiText? cameraShake_text;
    public UiText? speedEffects_text;

    protected override void OnFirstFrame() => Show();

    public void toggleSteadySteering() => Flip(Assists.SteadySteeringKey, Assists.SteadySteering(World.Prefs));

    public void toggleCameraShake() => Flip(Assists.CameraShakeKey, Assists.CameraShake(World.Prefs));

    public void toggleSpeedEffects() => Flip(Assists.SpeedEffectsKey, Assists.SpeedEffects(World.Prefs));

    public void nextGameSpeed()
    {
        // Turns the speed factor into whole percent for Next, so 0.75 gives 75; without rounding,
        // the cast would cut a product just under 75 to 74.
        var now = (int)MathF.Round(Assists.GameSpeed(World.Prefs) * 100f);
        World.Prefs.SetInt(Assists.GameSpeedKey, Assists.Next(Assists.GameSpeeds, now));
        Show();
    }

    public void nextTextSize()
    {
        World.Prefs.SetInt(UiSystem.TextSizeKey, Assists.Next(Assists.TextSizes, Assists.TextSize(World.Prefs)));
        Show();
    }

    /// <summary>
    /// The on argument is the state before the press, so true stores 0 and false stores 1.
    /// </summary>
    private void Flip(string key, bool on)
    {
        World.Prefs.SetInt(key, on ? 0 : 1);
        Show();
    }

    /// <summary>
    /// A label left null is skipped, and its choice is still stored.
    /// </summary>
    private void Show()
    {
        var p = World.Prefs;
        if (steadySteering_text != null) steadySteering_text.Text = Assists.SteadySteering(p) ? "On" : "Off";
        if (gameSpeed_text != null) gameSpeed_text.Text = Percent((int)MathF.Round(Assists.GameSpeed(p) * 100f));
        if (textSize_text != null) textSize_text.Text = Percent(Assists.TextSize(p));
        if (cameraShake_text != null) cameraShake_text.Text = Assists.CameraShake(p) ? "On" : "Off";
        if (speedEffects_text != null) speedEffects_text.Text = Assists.SpeedEffects(p) ? "On" : "Off";
    }

    /// <summary>
    /// The fixed texts match what the last arm would build.
    /// </summary>
    private static string Percent(int p) => p switch
    {
        100 => "100 %",
        75 => "75 %",
        50 => "50 %",
        125 => "125 %",
        150 => "150 %",
        _ => $"{p} %"
    };
}

/*
 * Stores a best time for Level01 that equals one of the level's shipped pars, then loads the scene
 * and checks the medal panel's badge, best-time text and par lines. The time goes into the prefs
 * before LoadScene, so it is there when the panel starts. Using the par itself as the time also
 * pins the boundary: a time equal to a par earns that medal.
 */
using Skyrill.Content.Levels;
using Skyrill.Progression;

namespace Skyrill.Content.Tests.Menus;

/// <summary>The start menu's medal panel: the best time's medal, and the gold and ace pars only while they are still to beat.</summary>
public class StartMenuMedalsTests
{
    public enum Best
    {
        None,
        Silver,
        Gold,
        Ace,
    }

    [Theory]
    [InlineData(Best.None, Medal.None, true, true)]
    [InlineData(Best.Silver, Medal.Silver, true, true)]
    [InlineData(Best.Gold, Medal.Gold, false, true)]
    [InlineData(Best.Ace, Medal.Ace, false, false)]
    public void The_panel_shows_the_best_medal_and_the_pars_still_to_beat(Best best, Medal medal, bool goldShown, bool aceShown)
    {
        var par = LevelFileReader.ReadShipped("Level01.json").Medals;
        Assert.True(par.HasAce);
        using var w = new BuildWorld();
        // None falls through to null, so nothing is stored and the panel must read "Not flown
        // yet".
        float? seconds = best switch
        {
            Best.Silver => par.Silver,
            Best.Gold => par.Gold,
            Best.Ace => par.Ace,
            _ => null,
        };
        if (seconds is { } s) w.Prefs.SetFloat(BestTimes.KeyOf("Level01"), s);
        w.LoadScene("Level01");
        w.Run(2.5f);
        var panel = w.World.FindFirst<StartMenuMedals>()!;

        Assert.Equal(medal, panel.Shown);
        Assert.Equal(seconds is { } t ? $"Best {MedalTimes.Format(t)}" + (medal == Medal.None ? "" : "  " + medal) : "Not flown yet",
            panel.bestText!.Text);
        Assert.Equal(medal != Medal.None, panel.medalBadge!.SceneObject.ActiveSelf);
        Assert.Equal((goldShown, aceShown), (panel.goldText!.SceneObject.ActiveSelf, panel.aceText!.SceneObject.ActiveSelf));
        if (aceShown) Assert.Equal(("Ace " + MedalTimes.Format(par.Ace), MedalBadge.ColourOf(Medal.Ace)), (panel.aceText.Text,
            panel.aceText.Colour));
    }
}

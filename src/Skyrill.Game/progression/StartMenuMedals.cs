using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>
/// The start menu's medals: the player's best time in this level with the medal it earned (its badge beside it), and
/// the gold and ace pars still to beat, each in its metal's colour ("Gold 1:06.0", "Ace 0:58.5"). A par already beaten
/// is left out; a level without pars (or whose flights keep no records) shows none of it.
/// </summary>
public sealed class StartMenuMedals : Behaviour
{
    /// <summary>The best time and its medal ("Best 1:09.3  Silver", "Not flown yet").</summary>
    public UiText? bestText;

    /// <summary>The gold par, while it is still to beat.</summary>
    public UiText? goldText;

    /// <summary>The ace par, where the level has one and it is still to beat.</summary>
    public UiText? aceText;

    /// <summary>The badge of the best time's medal.</summary>
    public MedalBadge? medalBadge;

    /// <summary>The medal the best time earned.</summary>
    public Medal Shown { get; private set; }

    protected override void OnFirstFrame()
    {
        if (World.FindFirst<LevelStopwatch>() is not { } watch || !watch.par.IsValid || !watch.keepsRecords)
        {
            SceneObject.SetActive(false);
            return;
        }
        var par = watch.par;
        var best = BestTimes.Of(World).Get(watch.LevelName, par.LongestPlausible);
        Shown = par.For(best);
        if (bestText != null)
            bestText.Text = best is { } b ? $"Best {MedalTimes.Format(b)}" + (Shown == Medal.None ? "" : "  " + Shown) : "Not flown yet";
        medalBadge?.Show(Shown);
        ShowPar(goldText, par, Medal.Gold);
        ShowPar(aceText, par, Medal.Ace);
    }

    private void ShowPar(UiText? text, MedalTimes par, Medal medal)
    {
        if (text == null) return;
        var open = medal > Shown && par.ParOf(medal) is not null;
        text.Text = open ? $"{medal} {MedalTimes.Format(par.ParOf(medal)!.Value)}" : "";
        text.Colour = MedalBadge.ColourOf(medal);
        text.SceneObject.SetActive(open);
    }
}

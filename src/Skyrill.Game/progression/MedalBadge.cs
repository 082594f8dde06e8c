using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>
/// A medal as the player sees it on a level card or the completion card: a disc in the medal's
/// metal with its rank on it (A ace, 1 gold, 2 silver, 3 bronze) under a ribbon; hidden for no medal.
/// Ace is violet, so it never reads as another gold.
/// </summary>
public sealed class MedalBadge : Component
{
    /// <summary>The disc, tinted in the medal's metal.</summary>
    public UiImage? disc;

    /// <summary>The rank on the disc.</summary>
    public UiText? rank;

    /// <summary>The medal shown, or none while hidden.</summary>
    public Medal Shown { get; private set; }

    /// <summary>The colour of a medal's metal.</summary>
    public static Colour ColourOf(Medal medal) => medal switch
    {
        Medal.Ace => new Colour(0.8f, 0.64f, 1f),
        Medal.Gold => new Colour(1f, 0.8f, 0.25f),
        Medal.Silver => new Colour(0.82f, 0.85f, 0.9f),
        Medal.Bronze => new Colour(0.86f, 0.56f, 0.33f),
        _ => new Colour(1f, 1f, 1f, 0f),
    };

    /// <summary>The rank a medal stands for, "" for none.</summary>
    public static string RankOf(Medal medal) => medal switch
    {
        Medal.Ace => "A",
        Medal.Gold => "1",
        Medal.Silver => "2",
        Medal.Bronze => "3",
        _ => "",
    };

    /// <summary>Shows <paramref name="medal"/>, or hides the badge for <see cref="Medal.None"/>.</summary>
    public void Show(Medal medal)
    {
        Shown = medal;
        // A hidden badge keeps its last face, so its rank never sits on a see-through disc.
        if (disc != null && medal != Medal.None) disc.Colour = ColourOf(medal);
        if (rank != null) rank.Text = RankOf(medal);
        // The badge is a child of the card: switching it off leaves the card's own components running.
        SceneObject.SetActive(medal != Medal.None);
    }
}

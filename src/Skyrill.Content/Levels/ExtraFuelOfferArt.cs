using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>The start menu's video button for extra fuel, to the right of PLAY, with a line under it for the outcome.</summary>
public static class ExtraFuelOfferArt
{
    public static ExtraFuelOffer Add(LevelHudParts hud)
    {
        var button = UiKit.Button(hud.MainMenu, "WatchVideoButton", ExtraFuelOffer.NotReadyText, new Vector2(330, -30), new Vector2(320, 76), null, 22);
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        var ad = button.SceneObject.AddComponent<PlayVideoAd>();
        ad.watchAdButton = button;
        button.Click.Add(ad.showAd);
        var offer = button.SceneObject.AddComponent<ExtraFuelOffer>();
        offer.ad = ad;
        offer.label = button.SceneObject.FindChild("Label")?.GetComponent<UiText>();
        offer.group = group;
        offer.fadeWith = hud.PlayButton.SceneObject.GetComponent<CanvasGroup>();
        offer.note = UiKit.Text(hud.MainMenu, "WatchVideoNote", "", new Vector2(330, -92), new Vector2(420, 30), 18, TextAlign.MiddleCentre, new Colour(1f, 0.92f, 0.7f));
        return offer;
    }
}

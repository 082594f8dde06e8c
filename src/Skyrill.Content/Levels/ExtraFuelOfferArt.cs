using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// The start menu's video button for extra fuel, to the left of PLAY, with a line under it for
/// the outcome: the aeroplane stands right of the view's middle, and a 4:3 window is only 960
/// canvas units wide, so the button keeps clear of both.
/// </summary>
public static class ExtraFuelOfferArt
{
    public static ExtraFuelOffer Add(LevelHudParts hud)
    {
        var button = UiKit.Button(hud.MainMenu, "WatchVideoButton", ExtraFuelOffer.NotReadyText, new Vector2(-300, -30),
            new Vector2(260, 76), null, 22);
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        var ad = button.SceneObject.AddComponent<PlayVideoAd>();
        ad.watchAdButton = button;
        button.Click.Add(ad.showAd);
        var offer = button.SceneObject.AddComponent<ExtraFuelOffer>();
        offer.ad = ad;
        offer.label = button.SceneObject.FindChild("Label")?.GetComponent<UiText>();
        offer.group = group;
        offer.fadeWith = hud.PlayButton.SceneObject.GetComponent<CanvasGroup>();
        offer.note = UiKit.Text(hud.MainMenu, "WatchVideoNote", "", new Vector2(-300, -102), new Vector2(300, 48), 18,
            TextAlign.UpperCentre, new Colour(1f, 0.92f, 0.7f));
        offer.note.Wrap = true;
        return offer;
    }
}

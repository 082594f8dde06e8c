using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The start menu's offer of extra fuel for a video: the label says whether a video is ready,
/// a video watched to the end adds <see cref="extraFuel"/> to the tank once per level, and a
/// video that fails or is skipped says so and grants nothing. The offer leaves with the start
/// menu when play is pressed.
/// </summary>
public class ExtraFuelOffer : Behaviour
{
    public const string ReadyText = "WATCH A VIDEO\nFOR EXTRA FUEL";
    public const string NotReadyText = "NO VIDEO READY";

    /// <summary>The video-ad component of the offer's button.</summary>
    public PlayVideoAd? ad;

    /// <summary>The fuel model; the first of the scene when unset.</summary>
    public FuelController? fuel;

    /// <summary>Fuel added by a watched video (1 is a full tank).</summary>
    public float extraFuel = 0.5f;

    /// <summary>The button's label.</summary>
    public UiText? label;

    /// <summary>Tells the player what came of the last video (optional).</summary>
    public UiText? note;

    /// <summary>The offer's own canvas group (optional): it follows <see cref="fadeWith"/>, so the offer fades in with the menu.</summary>
    public CanvasGroup? group;

    /// <summary>The canvas group of the menu control the offer fades with (the play control).</summary>
    public CanvasGroup? fadeWith;

    private bool _granted;

    /// <summary>True once the reward has been given in this level.</summary>
    public bool Granted => _granted;

    protected override void OnEnabled() => UIEventsPublisher.OnPlayEvent += Leave;

    protected override void OnDisabled() => UIEventsPublisher.OnPlayEvent -= Leave;

    protected override void OnFirstFrame()
    {
        fuel ??= World.FindFirst<FuelController>();
        if (ad == null) return;
        ad.reward = $"extra fuel: {extraFuel * 100f:0}% more in the tank";
        ad.onAdSuccess.AddListener(Grant);
        ad.onAdFail.AddListener(Refused);
    }

    protected override void OnFrame()
    {
        if (group != null && fadeWith != null) group.Alpha = fadeWith.Alpha;
        if (label == null || ad == null || _granted) return;
        label.Text = ad.AdvertisementAvailable ? ReadyText : NotReadyText;
    }

    private void Grant()
    {
        if (_granted || fuel == null) return;
        _granted = true;
        fuel.AddFuel(extraFuel);
        if (note != null) note.Text = $"+{extraFuel * 100f:0}% fuel in the tank";
        if (label != null) label.Text = "EXTRA FUEL\nON BOARD";
        if (ad?.watchAdButton != null) ad.watchAdButton.Interactable = false;
        ad!.Enabled = false;
    }

    private void Refused()
    {
        if (note != null) note.Text = "No video could be shown: no extra fuel this time";
    }

    private void Leave()
    {
        if (ad?.watchAdButton != null) ad.watchAdButton.SceneObject.SetActive(false);
        if (note != null) note.SceneObject.SetActive(false);
    }
}

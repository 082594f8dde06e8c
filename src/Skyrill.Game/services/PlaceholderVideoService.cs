using Skyrill.Engine;

namespace Skyrill.Services;

/// <summary>
/// A stand-in for the rewarded-video service on the desktop: "showing" a video covers the screen
/// with a clearly labelled placeholder for a few seconds of real time, with a countdown and a skip
/// control, then reports finished or skipped from the frame loop (the main thread). It can be set
/// never to be ready, which makes every request fail.
/// </summary>
public sealed class PlaceholderVideoService : IRewardedVideoService, IWorldSystem
{
    /// <summary>The rewarded placement this service serves (besides the default placement).</summary>
    public const string Placement = "rewardedVideo";

    private readonly World _world;
    private readonly List<Action<RewardedVideoOutcome>> _failedToReport = new();
    private Action<RewardedVideoOutcome>? _callback;
    private IPlaceholderVideoView? _view;
    private bool _skipRequested;

    /// <summary>Creates the service for <paramref name="world"/>; plug it in with <see cref="World.AddSystem{T}"/>.</summary>
    public PlaceholderVideoService(World world, bool neverReady = false, float seconds = 5f)
    {
        _world = world;
        NeverReady = neverReady;
        Seconds = Math.Max(0.1f, seconds);
        ViewFactory = PlaceholderVideoView.Create;
    }

    /// <summary>When set, no video is ever ready and every show fails.</summary>
    public bool NeverReady { get; set; }

    /// <summary>How long a placeholder video lasts, in real seconds.</summary>
    public float Seconds { get; }

    /// <summary>True while a placeholder video covers the screen.</summary>
    public bool IsShowing => _callback != null;

    /// <summary>Real seconds left of the video being shown.</summary>
    public float Remaining { get; private set; }

    /// <summary>Builds what the player sees of a video; null shows nothing.</summary>
    public Func<World, PlaceholderVideoService, IPlaceholderVideoView>? ViewFactory { get; set; }

    /// <inheritdoc />
    public bool IsReady(string placement)
        => !NeverReady && (placement == Placement || placement == IRewardedVideoService.DefaultPlacement) && !IsShowing;

    /// <summary>What the video being shown gives, as the caller named it; empty when it named nothing.</summary>
    public string Reward { get; private set; } = "";

    /// <summary>The line under the video that says what watching it to the end gives.</summary>
    public static string RewardLine(string reward)
        => reward.Length > 0 ? $"Watch to the end for {reward}." : "Watch to the end for its reward.";

    /// <inheritdoc />
    public void Show(string placement, string reward, Action<RewardedVideoOutcome> resultCallback)
    {
        Reward = reward ?? "";
        ShowVideo(placement, resultCallback);
    }

    /// <inheritdoc />
    public void Show(string placement, Action<RewardedVideoOutcome> resultCallback)
    {
        Reward = "";
        ShowVideo(placement, resultCallback);
    }

    private void ShowVideo(string placement, Action<RewardedVideoOutcome> resultCallback)
    {
        ArgumentNullException.ThrowIfNull(resultCallback);
        if (!IsReady(placement))
        {
            // Answered from the frame loop like every outcome, never inside the caller's call.
            _failedToReport.Add(resultCallback);
            return;
        }
        _callback = resultCallback;
        _skipRequested = false;
        Remaining = Seconds;
        _view = ViewFactory?.Invoke(_world, this);
        _view?.Update(this);
        _world.Log.Info($"Rewarded video \"{placement}\": showing the placeholder for {Seconds:0.#} s.");
    }

    /// <summary>Closes the video being shown before its end; it reports skipped.</summary>
    public void Skip()
    {
        if (IsShowing) _skipRequested = true;
    }

    /// <summary>A video belongs to the scene that asked for it: when that scene goes, the video closes unanswered.</summary>
    public void SceneUnloaded()
    {
        _failedToReport.Clear();
        if (_callback == null) return;
        _callback = null;
        _view?.Close();
        _view = null;
        _world.Log.Info("Rewarded video: closed unanswered, the scene that asked for it is gone.");
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (_failedToReport.Count > 0)
        {
            var failed = _failedToReport.ToArray();
            _failedToReport.Clear();
            foreach (var cb in failed) Report(cb, RewardedVideoOutcome.Failed);
        }
        if (_callback == null) return;
        if (!_skipRequested && _world.Input.WentDown("Cancel")) _skipRequested = true;
        Remaining = Math.Max(0f, Remaining - _world.Clock.RealDelta);
        var outcome = _skipRequested ? RewardedVideoOutcome.Skipped : Remaining <= 0f ? RewardedVideoOutcome.Finished
            : (RewardedVideoOutcome?)null;
        if (outcome == null)
        {
            _view?.Update(this);
            return;
        }
        var callback = _callback;
        _callback = null;
        _view?.Close();
        _view = null;
        Report(callback, outcome.Value);
    }

    private void Report(Action<RewardedVideoOutcome> callback, RewardedVideoOutcome outcome)
    {
        try
        {
            callback(outcome);
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Rewarded video: the result handler failed: {ex.GetType().Name}: {ex.Message}");
        }
    }
}

/// <summary>What the player sees of a placeholder video.</summary>
public interface IPlaceholderVideoView
{
    /// <summary>Shows the current countdown.</summary>
    void Update(PlaceholderVideoService service);

    /// <summary>Removes the view.</summary>
    void Close();
}

using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Runs the start of a level: waits for play (or starts at once), then enables pausing, hides the
/// start menu and eases the chase camera into its flying position, hands the controls to the
/// pilot, and finally lets the pickups grow.
/// </summary>
public class StartLevelController : Behaviour
{
    /// <summary>Start as soon as the scene starts; also makes every wait of the start routine 0 s.</summary>
    public bool playOnStart;

    /// <summary>Switch on the growth of all pickups at the end of the start routine.</summary>
    public bool enablePickupGrowingOnStart = true;

    /// <summary>The pivot's local position at the end of the camera ease.</summary>
    public Vector3 cameraPivotFinalPosition = new(0f, 5f, -10f);

    private SceneObject? _airplane;
    private FollowCameraRig? _cameraRig;
    private float _turnSpeed;
    private SceneObject? _pivot;
    private Vector3 _initPivotPos;
    private bool _isTweeningIn;
    private float _tweenInProgress;
    private float _tweenInStartTime;
    private bool _subscribed;
    private bool _atOnce;

    /// <summary>False until the start routine runs its first step, then true.</summary>
    public bool levelStarted { get; private set; }

    /// <summary>Eased progress of the camera ease, 0 to 1.</summary>
    public float TweenInProgress => _tweenInProgress;

    protected override void OnFirstFrame()
    {
        _cameraRig = World.FindFirst<FollowCameraRig>();
        _pivot = World.FindObject(FollowCameraRig.PivotName);
        var control = World.FindFirst<AirplaneUserControl>();
        if (control == null)
        {
            Log.Warning("SKYRILL StartLevelSequence: an AeroplaneUserControl component is missing in the scene");
            Enabled = false;
            return;
        }
        _airplane = control.SceneObject;
        if (_cameraRig == null)
        {
            Log.Warning("SKYRILL StartLevelSequence: the follow camera rig cannot be found in the scene");
            Enabled = false;
            return;
        }
        _turnSpeed = _cameraRig.TurnSpeed;
        _cameraRig.TurnSpeed = 0f;
        // A retry starts as a level that plays on start: no start menu, no waits.
        _atOnce = playOnStart || RetryStart.Take(World);
        if (_atOnce)
        {
            StartLevel();
            World.FindFirst<UIEventsPublisher>()?.PublishPlay();
            return;
        }
        UIEventsPublisher.OnPlayEvent += StartLevel;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) UIEventsPublisher.OnPlayEvent -= StartLevel;
        _subscribed = false;
    }

    /// <summary>Starts the start routine.</summary>
    public virtual void StartLevel()
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        StartRoutine(StartRoutineSteps());
    }

    protected override void OnFrame()
    {
        if (!_isTweeningIn || _cameraRig == null) return;
        var x = Math.Clamp(((float)Clock.Time - _tweenInStartTime) * 0.7f, 0f, 1f);
        var p = x * x * (3f - 2f * x);
        _tweenInProgress = p;
        _cameraRig.TurnSpeed = p * _turnSpeed;
        if (_pivot != null) _pivot.Transform.LocalPosition = Vector3.Lerp(_initPivotPos, cameraPivotFinalPosition, p);
        if (p > 0.99f)
        {
            _isTweeningIn = false;
            _cameraRig.TurnSpeed = _turnSpeed;
            if (_pivot != null) _pivot.Transform.LocalPosition = cameraPivotFinalPosition;
        }
    }

    private Wait W(float seconds) => Wait.ForSeconds(_atOnce ? 0f : seconds);

    private IEnumerator<Wait> StartRoutineSteps()
    {
        levelStarted = true;
        var pause = World.FindFirst<PauseController>();
        if (pause != null) pause.Enabled = true;
        yield return W(2f);

        var menu = World.FindFirst<MenuFadeInController>();
        menu?.mainMenu?.SetActive(false);
        if (_pivot != null) _initPivotPos = _pivot.Transform.LocalPosition;
        _isTweeningIn = true;
        _tweenInStartTime = (float)Clock.Time;
        if (_cameraRig != null) _cameraRig.Enabled = true;
        yield return W(1f);

        var control = _airplane?.GetComponent<AirplaneUserControl>();
        if (control == null)
        {
            Log.Error("Can't find AirplaneUserControl component on the airplane.");
            yield break;
        }
        control.Enabled = true;
        yield return W(1f);

        if (enablePickupGrowingOnStart) PickupSphere.growingEnabled = true;
    }
}

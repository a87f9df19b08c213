using ObstacleRun.Engine;
using ObstacleRun.Engine.Events;

/// <summary>
/// The boot scene: fills its bar while the services start, waits for the app-open ad (or its time-out) when
/// app-open ads are on, then shows the banner and loads the game scene.
/// </summary>
public sealed class FirstSceneLoad : LoadingFill, IEventListener<MAXOAFirstEvent>
{
    /// <summary>Seconds after the first fill's planned end before the time-out may move on.</summary>
    const float TimeOutAfterFill = 5f;

    public static FirstSceneLoad? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        EventBus.Register<MAXOAFirstEvent>(this);
        StartFirstFill();
    }

    protected override void OnDisable() => EventBus.Unregister<MAXOAFirstEvent>(this);

    protected override void OnFirstFillEnd()
    {
        if (!FirebaseUtil.Instance.IsShowAOA) LoadFinish();
    }

    protected override void Update()
    {
        if (Time.TimeSinceStart > Duration + TimeOutAfterFill && FirebaseUtil.Instance.IsPassMaxTimeLoadAOAInStart && !IsChangeScene)
            LoadFinish();
    }

    public void OnEvent(MAXOAFirstEvent e) => LoadFinish();

    public void LoadFinish()
    {
        // Once the final fill runs, a late app-open notice must not restart it (nor load the game twice).
        if (IsChangeScene) return;
        MAXUtil.Instance.IsAOAInOpen = true;
        FinishFill(() => MAXUtil.Instance.ShowBannerAd());
    }
}

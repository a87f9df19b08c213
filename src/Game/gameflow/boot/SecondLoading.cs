/// <summary>The short loading scene between a restart and the game scene: fills its bar and moves on.</summary>
public sealed class SecondLoading : LoadingFill
{
    public static SecondLoading? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => StartFirstFill();

    protected override void OnFirstFillEnd() => LoadFinish();

    public void LoadFinish()
    {
        if (IsChangeScene) return;
        FinishFill(null);
    }
}

using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;

/// <summary>
/// The loading bar of a loading scene: fills to 0.8 over <see cref="Duration"/> seconds of game time, then, once
/// the scene says it is done, to 1 in one second, and loads <see cref="SceneName"/>.
/// </summary>
public abstract class LoadingFill : Component
{
    public const float FirstFill = 0.8f;
    public const float FinalFillSeconds = 1f;

    /// <summary>The scene loaded at the end: the game scene.</summary>
    public string SceneName = "";
    /// <summary>Seconds of the first part of the fill.</summary>
    public float Duration = 1f;
    /// <summary>The bar (fill 0..1).</summary>
    public Image? Bar;

    /// <summary>The final fill has begun.</summary>
    public bool IsChangeScene { get; protected set; }

    /// <summary>The first fill, kept so that it can be stopped.</summary>
    protected Tween? tween;

    float _fillWithoutBar;

    public float Fill
    {
        get => Bar != null ? Bar.FillAmount : _fillWithoutBar;
        set
        {
            if (Bar != null) Bar.FillAmount = value;
            else _fillWithoutBar = Math.Clamp(value, 0f, 1f);
        }
    }

    protected void StartFirstFill()
    {
        Fill = 0f;
        tween?.Kill();
        tween = Tweens.To(() => Fill, v => Fill = v, FirstFill, Duration).SetTarget(this).OnComplete(OnFirstFillEnd);
    }

    protected abstract void OnFirstFillEnd();

    /// <summary>Stops the first fill, fills the rest in a second, then runs <paramref name="atEnd"/> and loads the next scene.</summary>
    protected void FinishFill(Action? atEnd)
    {
        IsChangeScene = true;
        tween?.Kill();
        tween = null;
        Tweens.To(() => Fill, v => Fill = v, 1f, FinalFillSeconds).SetTarget(this).OnComplete(() =>
        {
            atEnd?.Invoke();
            SceneManager.LoadScene(SceneName);
        });
    }
}

using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using PellamExtension.GUI.Animation;

/// <summary>Opens a screen by growing its part from nothing and closes it by shrinking it away.</summary>
public sealed class GUIScaleAnim : GUIAnim
{
    public Transform? target;
    public bool dontNeedCloseAnimation;
    public float timeScaleUp;
    public float timeScaleDown;
    public Ease scaleUpEase;
    public Ease scaleDownEase;
    /// <summary>Run on real time, for a screen that pauses the game while it is open.</summary>
    public bool independentUpdate;
    [NonSerialized] public Tween? scaleTween;

    public override void Open(Action? finish)
    {
        base.Open(finish);
        if (target == null || target.IsDestroyed)
        {
            finish?.Invoke();
            return;
        }
        target.LocalScale = Vector3.Zero;
        scaleTween?.Kill();
        scaleTween = target.TweenScale(1f, timeScaleUp).SetEase(scaleUpEase).SetUpdate(independentUpdate).OnComplete(finish);
    }

    public override void Close(Action? finish)
    {
        base.Close(finish);
        if (dontNeedCloseAnimation || target == null || target.IsDestroyed)
        {
            finish?.Invoke();
            return;
        }
        scaleTween?.Kill();
        scaleTween = target.TweenScale(0f, timeScaleDown).SetEase(scaleDownEase).SetUpdate(independentUpdate).OnComplete(finish);
    }
}

using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>The end-of-course screen: a black cover grows over the view, then the end panel pops in with a celebration.</summary>
public sealed class EndGUI : Component
{
    internal GameObject? _FillBlack;
    internal GameObject? _popup;
    internal GameObject? _vfx;

    protected override void OnEnable()
    {
        if (_FillBlack == null || _popup == null) return;
        _FillBlack.KillTweens();
        _popup.KillTweens();
        _FillBlack.Transform.LocalScale = Vector3.Zero;
        _popup.Transform.LocalScale = Vector3.Zero;
        _FillBlack.Transform.TweenScale(new Vector3(5f), 1.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (_popup == null || _popup.IsDestroyed) return;
            _popup.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
            _vfx?.SetActive(true);
        });
    }
}

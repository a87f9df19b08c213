using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>Pops its elements in from nothing each time the popup is shown, on real time (popups pause the game).</summary>
public sealed class UIAppear : Component
{
    internal List<GameObject> _ui = new();

    protected override void OnEnable()
    {
        foreach (var element in _ui)
        {
            if (element == null || element.IsDestroyed) continue;
            element.KillTweens();
            element.Transform.LocalScale = Vector3.Zero;
            element.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }
}

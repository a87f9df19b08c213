using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>A lever that can be pulled again and again: down and back in a second, ignoring pulls while it moves.</summary>
public sealed class RegenSwitch : Component
{
    public Transform? Trigger;
    internal bool _canRegen = true;

    public bool CanRegen => _canRegen;

    public void Regen()
    {
        if (!_canRegen) return;
        _canRegen = false;
        if (Trigger == null)
        {
            _canRegen = true;
            return;
        }
        Tweens.Sequence()
            .Append(Trigger.TweenRotateBy(new Vector3(-80f, 0f, 0f), 0.5f))
            .Append(Trigger.TweenRotateBy(new Vector3(80f, 0f, 0f), 0.5f))
            .AppendCallback(() => _canRegen = true)
            .SetTarget(Trigger);
    }
}

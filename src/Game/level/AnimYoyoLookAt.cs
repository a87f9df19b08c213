using System.Numerics;
using ObstacleRun.Engine.Tweening;

/// <summary>A billboard that also bobs: from its first frame it moves 2 up in 1 s and back, for ever.</summary>
public sealed class AnimYoyoLookAt : UILookAt
{
    public static readonly Vector3 Bob = new(0f, 2f, 0f);
    public const float BobSeconds = 1f;

    protected override void Start() => Transform.TweenLocalMoveBy(Bob, BobSeconds).SetLoops(-1, LoopType.Yoyo);
}

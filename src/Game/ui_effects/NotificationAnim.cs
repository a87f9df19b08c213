/*
 * Loops a label between a squashed pose at its resting place and a TargetScale pose MoveDistance
 * higher. PlayEffect resets through StopEffect and builds one repeating sequence, which StopEffect
 * kills before restoring the rest pose.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>A squash-and-stretch hop of a label or badge, for ever, on real time.</summary>
public sealed class NotificationAnim : Component
{
    public bool autoPlay;
    public float TimeMove = 0.5f;
    public float MoveDistance = 10f;
    public Vector3 TargetScale = Vector3.One;
    /// <summary>
    /// The squashed pose at the bottom of the hop; at rest the object has TargetScale instead.
    /// </summary>
    public Vector3 OriginalScale = new(2f, 0.5f, 1f);
    public Ease MoveEase = Ease.OutBack;
    public Ease ScaleEase = Ease.OutQuad;
    [NonSerialized] public Vector3 originalPos;
    [NonSerialized] public Sequence? sequence;

    protected override void Awake()
    {
        // Taken before any hop, as StopEffect, which PlayEffect calls first, moves the object back
        // here.
        originalPos = Transform.LocalPosition;
        if (autoPlay) PlayEffect();
    }

    public void PlayEffect()
    {
        StopEffect();
        var t = Transform;
        t.LocalScale = OriginalScale;
        var up = originalPos + new Vector3(0f, MoveDistance, 0f);
        // Move and scale are inserted in pairs at 0 and at TimeMove, so each pair runs together
        // and a cycle takes twice TimeMove, 1 second by default.
        sequence = Tweens.Sequence()
            .Insert(0f, t.TweenLocalMove(up, TimeMove).SetEase(MoveEase))
            .Insert(0f, t.TweenScale(TargetScale, TimeMove).SetEase(ScaleEase))
            .Insert(TimeMove, t.TweenLocalMove(originalPos, TimeMove).SetEase(MoveEase))
            .Insert(TimeMove, t.TweenScale(OriginalScale, TimeMove).SetEase(ScaleEase));
        sequence.SetTarget(t).SetLoops(-1).SetUpdate(true);
    }

    public void StopEffect()
    {
        sequence?.Kill();
        sequence = null;
        if (IsDestroyed) return;
        Transform.LocalScale = TargetScale;
        Transform.LocalPosition = originalPos;
    }
}

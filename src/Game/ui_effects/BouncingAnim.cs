using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// A jelly bounce of the scale: X and Y squash in turn, each bounce weaker and shorter than the one before, then a
/// rest; on real time, so it also plays on a paused popup. It starts by itself on the first showing only.
/// </summary>
public sealed class BouncingAnim : Component
{
    public bool autoPlay = true;
    public bool Loop = true;
    [NonSerialized] public bool played;
    public float originalScale = 1f;
    public float delayTimePerLoop = 2f;
    public float softScale = 1.5f;
    public int numberOfBounc = 4;
    public float startBouncPower = 0.5f;
    public float firstBouncTime = 0.2f;

    [NonSerialized] Sequence? _seqX, _seqY;

    protected override void OnEnable()
    {
        if (played) return;
        if (autoPlay) PlayAnim();
        played = true;
    }

    public void PlayAnim()
    {
        StopSequences();
        float o = originalScale, p = startBouncPower, d = firstBouncTime;
        // A soft scale below 1 would make every bounce stronger than the last: never softer than none.
        float s = softScale > 0f ? softScale : 1f;
        Transform.LocalScale = new Vector3(o, o, o);
        var x = Tweens.Sequence();
        var y = Tweens.Sequence();
        for (int i = 0; i < numberOfBounc; i++)
        {
            x.Append(Transform.TweenScaleX(o + p, d));
            y.Append(Transform.TweenScaleY(o - p, d));
            d /= s;
            if (i == numberOfBounc - 1)
            {
                x.Append(Transform.TweenScaleX(o, d));
                y.Append(Transform.TweenScaleY(o, d));
            }
            p = -p / s;
        }
        x.AppendInterval(delayTimePerLoop);
        y.AppendInterval(delayTimePerLoop);
        foreach (var seq in new[] { x, y })
        {
            seq.SetTarget(Transform).SetUpdate(true);
            if (Loop) seq.SetLoops(-1);
        }
        _seqX = x;
        _seqY = y;
    }

    public void StopAnim()
    {
        StopSequences();
        if (!IsDestroyed) Transform.LocalScale = new Vector3(originalScale, originalScale, originalScale);
    }

    /// <summary>Back to the default bounce.</summary>
    public void AutoSetUp()
    {
        autoPlay = true;
        Loop = true;
        originalScale = 1f;
        delayTimePerLoop = 2f;
        softScale = 1.5f;
        numberOfBounc = 4;
        startBouncPower = 0.5f;
        firstBouncTime = 0.2f;
    }

    void StopSequences()
    {
        _seqX?.Kill();
        _seqY?.Kill();
        _seqX = _seqY = null;
    }
}

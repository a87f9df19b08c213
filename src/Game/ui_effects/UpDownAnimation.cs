/*
 * Settles the distance and time once in Start, drawing them at random where asked, then leaves one
 * endless tween to move the object.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>Floats its object up and down about where it stands, for ever, on real time.</summary>
public sealed class UpDownAnimation : Component
{
    public float distance = 0.1f;
    public float timeDo = 1f;
    public bool randomDistance;
    public float distantRandom1 = 0.05f;
    public float distantRandom2 = 0.15f;
    public bool randomTime;
    public float timeRandom1 = 0.3f;
    public float timerandom2 = 0.7f;

    protected override void Start()
    {
        if (randomDistance) distance = Rng.Range(distantRandom1, distantRandom2);
        if (randomTime) timeDo = Rng.Range(timeRandom1, timerandom2);
        var p = Transform.LocalPosition;
        // Starting at the top keeps the swing centred: from Y 2 with distance 0.1 it goes from 2.1
        // to 1.9 in timeDo seconds, then back.
        Transform.LocalPosition = p with { Y = p.Y + distance };
        Transform.TweenLocalMoveY(p.Y - distance, timeDo).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }
}

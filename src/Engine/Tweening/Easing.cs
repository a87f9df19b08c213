namespace ObstacleRun.Engine.Tweening;

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; back curves overshoot).</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f;

    /// <summary>The eased progress at <paramref name="t"/>, which is held to 0..1 first (a NaN counts as 0).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = MathX.Clamp01(t);
        switch (ease)
        {
            case Ease.Unset: return Evaluate(Tweens.DefaultEase, t);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.InOutBack:
            {
                const float s = BackOvershoot * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.Flash: return Flash(t);
            default: return t;
        }
    }

    // Up to the end in the first third, back to 70 % in the second, and onto the end again in the last:
    // a snap with one visible flash, and it always finishes exactly on the end value.
    static float Flash(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float u = t * 3f;
        if (u < 1f) return u;
        if (u < 2f) return 1f - 0.3f * (u - 1f);
        return 0.7f + 0.3f * (u - 2f);
    }
}

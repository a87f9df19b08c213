using System.Numerics;

namespace ObstacleRun.Engine.Tweening;

/// <summary>
/// Making tweens of any value, sequences and delayed calls; killing them by target or id. Widgets, materials
/// and sounds get their own tweens as extension methods over <see cref="To(Func{float}, Action{float}, float, float)"/>
/// (or <see cref="ToAlpha"/>) with <c>.SetTarget(owner)</c>, so that kill-by-target and destruction work.
/// </summary>
public static class Tweens
{
    /// <summary>The curve of every tween whose ease is <see cref="Ease.Unset"/>: OutQuad.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public static TweenSystem System => GameLoop.GetSystem<TweenSystem>();

    public static int ActiveCount => GameLoop.TryGetSystem<TweenSystem>()?.ActiveCount ?? 0;

    internal static T Register<T>(T tween) where T : Tween
    {
        System.Add(tween);
        return tween;
    }

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new ValueTween<float>(getter, setter, end, duration, blend: false));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new ValueTween<Vector2>(getter, setter, end, duration, blend: false));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, end, duration, blend: false));

    /// <summary>The short way from the current rotation to <paramref name="end"/>.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Register(new ValueTween<Quaternion>(getter, setter, end, duration, blend: false));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ValueTween<Color>(getter, setter, end, duration, blend: false));

    /// <summary>Adds <paramref name="by"/> over the duration, on top of whatever else changes the value.</summary>
    public static Tween By(Func<Vector3> getter, Action<Vector3> setter, Vector3 by, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, by, duration, blend: true));

    public static Tween By(Func<Vector2> getter, Action<Vector2> setter, Vector2 by, float duration) =>
        Register(new ValueTween<Vector2>(getter, setter, by, duration, blend: true));

    /// <summary>Fades a colour's alpha, keeping red, green and blue as they are each frame.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);

    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/>; with <paramref name="realTime"/> the wait
    /// ignores the time scale (it runs during a pause).
    /// </summary>
    public static Tween DelayedCall(float seconds, Action callback, bool realTime = true)
    {
        var t = new CallbackTween(seconds, callback) { _unscaled = realTime };
        return Register(t);
    }

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/> (an object also matches its components).</summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        GameLoop.TryGetSystem<TweenSystem>()?.Kill(targetOrId, complete) ?? 0;

    public static int KillAll(bool complete = false) => GameLoop.TryGetSystem<TweenSystem>()?.KillAll(complete) ?? 0;

    public static bool IsTweening(object targetOrId) => GameLoop.TryGetSystem<TweenSystem>()?.IsTweening(targetOrId) ?? false;
}

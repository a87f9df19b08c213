using System.Numerics;

namespace ObstacleRun.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; their target is the transform.</summary>
public static class TransformTweens
{
    static Tween Vec(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float d, bool blend = false) =>
        Tweens.Register(new ValueTween<Vector3>(get, set, end, d, blend)).SetTarget(t);

    static Tween Num(Transform t, Func<float> get, Action<float> set, float end, float d) =>
        Tweens.Register(new ValueTween<float>(get, set, end, d, blend: false)).SetTarget(t);

    // ---- moves --------------------------------------------------------------------------------------

    public static Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        Vec(t, () => t.Position, v => t.Position = v, end, duration);

    public static Tween TweenMoveX(this Transform t, float end, float duration) =>
        Num(t, () => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration);

    public static Tween TweenMoveY(this Transform t, float end, float duration) =>
        Num(t, () => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration);

    public static Tween TweenMoveZ(this Transform t, float end, float duration) =>
        Num(t, () => t.Position.Z, z => t.Position = t.Position with { Z = z }, end, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Vec(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) =>
        Num(t, () => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration);

    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) =>
        Num(t, () => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Num(t, () => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration);

    /// <summary>Moves by <paramref name="by"/> in world space, adding up with other moves on the same object.</summary>
    public static Tween TweenMoveBy(this Transform t, Vector3 by, float duration) =>
        Vec(t, () => t.Position, v => t.Position = v, by, duration, blend: true);

    /// <summary>Moves by <paramref name="by"/> in the parent's space, adding up with other moves on the same object.</summary>
    public static Tween TweenLocalMoveBy(this Transform t, Vector3 by, float duration) =>
        Vec(t, () => t.LocalPosition, v => t.LocalPosition = v, by, duration, blend: true);

    /// <summary>Hops to a world point: <paramref name="hops"/> parabolas that peak <paramref name="height"/> above the straight line.</summary>
    public static Tween TweenJump(this Transform t, Vector3 end, float height, int hops, float duration) =>
        Tweens.Register(new JumpTween(t, local: false, end, height, hops, duration));

    public static Tween TweenLocalJump(this Transform t, Vector3 end, float height, int hops, float duration) =>
        Tweens.Register(new JumpTween(t, local: true, end, height, hops, duration));

    // ---- rotations ----------------------------------------------------------------------------------

    /// <summary>World rotation to Euler degrees <paramref name="euler"/> (or by them, in the add modes).</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Register(new RotateTween(t, local: false, euler, null, mode, duration));

    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Register(new RotateTween(t, local: true, euler, null, mode, duration));

    public static Tween TweenRotate(this Transform t, Quaternion end, float duration) =>
        Tweens.Register(new RotateTween(t, local: false, default, end, RotateMode.Fast, duration));

    public static Tween TweenLocalRotate(this Transform t, Quaternion end, float duration) =>
        Tweens.Register(new RotateTween(t, local: true, default, end, RotateMode.Fast, duration));

    /// <summary>Turns by Euler degrees about the object's own axes; any size, adds up with other turns.</summary>
    public static Tween TweenRotateBy(this Transform t, Vector3 euler, float duration) =>
        t.TweenLocalRotate(euler, duration, RotateMode.LocalAxisAdd);

    // ---- scale --------------------------------------------------------------------------------------

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Vec(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tween TweenScaleX(this Transform t, float end, float duration) =>
        Num(t, () => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, end, duration);

    public static Tween TweenScaleY(this Transform t, float end, float duration) =>
        Num(t, () => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, end, duration);

    public static Tween TweenScaleZ(this Transform t, float end, float duration) =>
        Num(t, () => t.LocalScale.Z, z => t.LocalScale = t.LocalScale with { Z = z }, end, duration);

    // ---- control ------------------------------------------------------------------------------------

    /// <summary>Kills every tween whose target is this object (or, for an object, one of its components).</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);
}

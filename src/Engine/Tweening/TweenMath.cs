/*
 * Supplies the arithmetic ValueTween<T> uses to turn eased progress into a value, so one tween
 * class serves numbers, vectors, colours and rotations. The first use of TweenMath<T> for a type
 * runs Create, which picks the matching subclass and keeps it in Instance. Vectors and colours
 * work per component, while rotations compose quaternions and go through RotationMath to scale an
 * angle. The instances hold no state, and Add(b, Sub(a, b)) must give back a, up to rounding,
 * because blended and incremental tweens rely on it.
 */
using System.Numerics;

namespace ObstacleRun.Engine.Tweening;

/// <summary>Arithmetic a tween needs on its value type; one shared instance per type, no allocation per use.</summary>
internal abstract class TweenMath<T> where T : struct
{
    /// <summary>
    /// Runs in the type initializer, so an unsupported T surfaces as a TypeInitializationException
    /// wrapping the NotSupportedException from Create.
    /// </summary>
    public static readonly TweenMath<T> Instance = Create();

    public abstract T Zero { get; }
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    public abstract T Sub(T a, T b);
    public abstract T Scale(T a, float k);

    static TweenMath<T> Create()
    {
        // Typed as object because the compiler can't convert FloatMath to TweenMath<T>; the cast
        // below checks the pairing at run time.
        object m = typeof(T) switch
        {
            var t when t == typeof(float) => new FloatMath(),
            var t when t == typeof(Vector2) => new Vector2Math(),
            var t when t == typeof(Vector3) => new Vector3Math(),
            var t when t == typeof(Vector4) => new Vector4Math(),
            var t when t == typeof(Quaternion) => new QuaternionMath(),
            var t when t == typeof(Color) => new ColorMath(),
            _ => throw new NotSupportedException($"No tween arithmetic for {typeof(T).Name}"),
        };
        return (TweenMath<T>)m;
    }
}

internal sealed class FloatMath : TweenMath<float>
{
    public override float Zero => 0f;
    /// <summary>
    /// Progress is not clamped, so overshooting curves pass the end: from 2 to 10 at 1.1 gives
    /// 10.8.
    /// </summary>
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Sub(float a, float b) => a - b;
    public override float Scale(float a, float k) => a * k;
}

internal sealed class Vector2Math : TweenMath<Vector2>
{
    public override Vector2 Zero => Vector2.Zero;
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, float k) => a * k;
}

internal sealed class Vector3Math : TweenMath<Vector3>
{
    public override Vector3 Zero => Vector3.Zero;
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, float k) => a * k;
}

internal sealed class Vector4Math : TweenMath<Vector4>
{
    public override Vector4 Zero => Vector4.Zero;
    public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public override Vector4 Sub(Vector4 a, Vector4 b) => a - b;
    public override Vector4 Scale(Vector4 a, float k) => a * k;
}

/// <summary>Rotations: "add" applies a rotation after another, "scale" multiplies its angle.</summary>
internal sealed class QuaternionMath : TweenMath<Quaternion>
{
    public override Quaternion Zero => Quaternion.Identity;
    /// <summary>
    /// Takes the turn leading from a to b, scales its angle and applies it after a.
    /// </summary>
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Add(a, Scale(Sub(b, a), t));
    /// <summary>
    /// The right-hand factor acts first, so a is applied, then b; swapping them would break the
    /// pairing with Sub.
    /// </summary>
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);
    public override Quaternion Sub(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));

    public override Quaternion Scale(Quaternion q, float k)
    {
        RotationMath.ToAxisAngle(q, out var axis, out float radians);
        // The angle isn't wrapped: a quarter turn scaled by 3 turns 270 degrees.
        return radians == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis, radians * k);
    }
}

internal sealed class ColorMath : TweenMath<Color>
{
    /// <summary>
    /// Alpha is zero too, so adding this leaves a colour unchanged.
    /// </summary>
    public override Color Zero => new(0, 0, 0, 0);
    public override Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public override Color Sub(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}

internal static class RotationMath
{
    /// <summary>Axis and angle (radians, 0..π: the short way) of a rotation.</summary>
    public static void ToAxisAngle(Quaternion q, out Vector3 axis, out float radians)
    {
        q = Quaternion.Normalize(q);
        // q and -q are the same rotation; a W of -0.5 would read as 240 degrees, but negated gives
        // 120 about the opposite axis.
        if (q.W < 0f) q = -q;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        // Avoids dividing by a sine near zero; with no angle, any unit axis will do.
        if (s < 1e-6f) { axis = Vector3.UnitY; radians = 0f; return; }
        axis = new Vector3(q.X / s, q.Y / s, q.Z / s);
        // Rounding can leave W just above 1, where Acos returns NaN.
        radians = 2f * MathF.Acos(MathF.Min(1f, q.W));
    }
}

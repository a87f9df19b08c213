/*
 * Computes the humanoid's bone angles from a state number and a phase of 0 to 1. ResolveState
 * gives the number for a state name, Evaluate clears the pose and writes that state's angles, and
 * ApplyLayer blends the carry, bazooka or drink arms over the result, so it has to come after
 * Evaluate. Bones a pose doesn't set stay at rest. Nothing is remembered between calls, so equal
 * inputs give equal poses. Looping poses are built from whole sine cycles, which makes phase 1
 * match phase 0.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using static ObstacleRun.Game.Characters.HumanoidRig;

namespace ObstacleRun.Game.Characters;

/// <summary>
/// Poses of the humanoid for the eleven character states, plus the upper-body layers carry, bazooka and drink.
/// Angles are offsets from the rest pose in degrees. With the engine's rotations a hanging limb swings forward
/// with negative X, a knee bends with positive X, the spine and head lean forward with positive X, and a
/// left arm lifts sideways with negative Z (right arm: positive Z).
/// </summary>
public sealed class HumanoidPoser : IRigPoser
{
    /// <summary>
    /// The numbers are positions in CharacterAnimations.StateNames, which ResolveState returns, so
    /// a reordering must change both.
    /// </summary>
    public const int Walk = 0, Run = 1, Idle = 2, Jump = 3, Jetpack = 4, Lader = 5, Attack = 6, Dead = 7, Fly = 8, Waving = 9, Standing = 10;
    public const int CarryLayer = 0, BazookaLayer = 1, DrinkLayer = 2;

    /// <summary>
    /// Positions here are the layer numbers ApplyLayer switches on: carry 0, bazooka 1, drink 2.
    /// </summary>
    public IReadOnlyList<string> LayerParameters { get; } = [CharacterAnimations.Carry, CharacterAnimations.Bazooka, CharacterAnimations.Drink];

    /// <summary>
    /// The match is exact and case-sensitive: "dead" gives 7, "Dead" gives -1, which Evaluate turns
    /// into the rest pose.
    /// </summary>
    public int ResolveState(string stateName)
    {
        var names = CharacterAnimations.StateNames;
        for (int i = 0; i < names.Count; i++) if (names[i] == stateName) return i;
        return -1;
    }

    const float Tau = MathF.PI * 2f;

    static float Sin(float phase, float cycles = 1f) => MathF.Sin(Tau * phase * cycles);
    static float Cos(float phase, float cycles = 1f) => MathF.Cos(Tau * phase * cycles);
    /// <summary>
    /// Smoothstep from 0 at a to 1 at b, flat at both ends. The two must differ, since their
    /// distance is the divisor. A quarter of the way along gives 0.0625 × 2.5 = 0.156.
    /// </summary>
    static float Smooth(float a, float b, float x)
    {
        float t = MathX.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }

    static Vector3 X(float x) => new(x, 0, 0);
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Eased value along keys given as (time, value) pairs with increasing times.</summary>
    static float Keys(ReadOnlySpan<float> keys, float t)
    {
        // Times outside the keys hold the first or last value. In AttackArmR at t = 0.375, halfway
        // between 0.3 and 0.45, Smooth gives 0.5, so the result is -170 + 110 × 0.5 = -115.
        if (t <= keys[0]) return keys[1];
        for (int i = 2; i < keys.Length; i += 2)
        {
            if (t > keys[i]) continue;
            float t0 = keys[i - 2], v0 = keys[i - 1], t1 = keys[i], v1 = keys[i + 1];
            return v0 + (v1 - v0) * Smooth(t0, t1, t);
        }
        return keys[^1];
    }

    public void Evaluate(int state, float phase, RigPose pose)
    {
        var a = pose.Angles;
        Array.Clear(a);
        pose.RootOffset = Vector3.Zero;
        // Phase is clamped, not wrapped, so a looping caller must pass the fraction of the cycle;
        // NaN or infinity counts as 0.
        float p = float.IsFinite(phase) ? MathX.Clamp01(phase) : 0f;
        switch (state)
        {
            case Walk: Gait(a, pose, p, hip: 25f, knee: 35f, arm: 20f, elbow: -15f, lean: 4f, bob: 0.03f); break;
            case Run: Gait(a, pose, p, hip: 45f, knee: 80f, arm: 50f, elbow: -80f, lean: 15f, bob: 0.06f); break;
            case Idle: IdlePose(a, pose, p); break;
            case Jump: JumpPose(a, p); break;
            case Jetpack: JetpackPose(a, p); break;
            case Lader: LaderPose(a, p); break;
            case Attack: AttackPose(a, p); break;
            case Dead: DeadPose(a, pose, p); break;
            case Fly: FlyPose(a, p); break;
            case Waving: WavingPose(a, p); break;
            case Standing: StandingPose(a, pose, p); break;
        }
    }

    // Left foot strikes at a quarter of the cycle, the right at three quarters (the footstep events).
    static void Gait(Vector3[] a, RigPose pose, float p, float hip, float knee, float arm, float elbow, float lean, float bob)
    {
        // At p = 0.25, s is 1 and c is 0: in a walk the left thigh is at -25 (forward) and the
        // right at 25 (back).
        float s = Sin(p), c = Cos(p);
        a[UpperLegL] = X(-hip * s);
        a[UpperLegR] = X(hip * s);
        // A knee bends while its own leg swings forward, which is when s rises and c is positive:
        // walking, the left knee reaches 40 at p = 0 and is back to 5 at its strike.
        a[LowerLegL] = X(5f + knee * MathF.Max(0f, c));
        a[LowerLegR] = X(5f + knee * MathF.Max(0f, -c));
        a[FootL] = X(0.3f * hip * s);
        a[FootR] = X(-0.3f * hip * s);
        a[UpperArmL] = V(arm * s, 0, -4f);
        a[UpperArmR] = V(-arm * s, 0, 4f);
        // The elbow folds up to 30% more while its arm is in front; running, -80 becomes -104.
        a[LowerArmL] = X(elbow - 0.3f * MathF.Abs(elbow) * MathF.Max(0f, -s));
        a[LowerArmR] = X(elbow - 0.3f * MathF.Abs(elbow) * MathF.Max(0f, s));
        // The hips turn against the spine, their child, so the chest keeps facing roughly ahead;
        // the head takes back half the lean.
        a[Spine] = V(lean, 5f * s, 0);
        a[Hips] = V(0, -5f * s, 0);
        a[Head] = X(-0.5f * lean);
        // The absolute cosine peaks twice per cycle, once per step: a walk is lowest, -0.018, at
        // each foot strike and highest, 0.012, between them.
        pose.RootOffset = new Vector3(0, -bob * 0.6f + bob * MathF.Abs(c), 0);
    }

    static void IdlePose(Vector3[] a, RigPose pose, float p)
    {
        float b = Sin(p);
        a[Spine] = X(-1.5f * b);
        a[Head] = V(1.5f * b, 2f * Cos(p), 0);
        a[UpperArmL] = V(0, 0, -(4f + 2f * b));
        a[UpperArmR] = V(0, 0, 4f + 2f * b);
        a[LowerArmL] = a[LowerArmR] = X(-8f);
        a[UpperLegL] = V(0, 0, -2f);
        a[UpperLegR] = V(0, 0, 2f);
        pose.RootOffset = new Vector3(0, -0.005f * b, 0);
    }

    static void JumpPose(Vector3[] a, float p)
    {
        // The tuck is complete at 0.35 of the clip, 0.28 s at speed 1, and is then held to the
        // end.
        float u = Smooth(0f, 0.35f, p);
        a[UpperLegL] = X(-55f * u);
        a[UpperLegR] = X(-35f * u);
        a[LowerLegL] = X(70f * u);
        a[LowerLegR] = X(50f * u);
        a[FootL] = a[FootR] = X(20f * u);
        a[UpperArmL] = V(-40f * u, 0, -35f * u);
        a[UpperArmR] = V(-40f * u, 0, 35f * u);
        a[LowerArmL] = a[LowerArmR] = X(-30f * u);
        a[Spine] = X(10f * u);
        a[Head] = X(-10f * u);
    }

    static void JetpackPose(Vector3[] a, float p)
    {
        float s = Sin(p);
        a[Spine] = X(20f);
        a[Head] = X(-15f);
        a[UpperLegL] = X(-15f + 5f * s);
        a[UpperLegR] = X(-10f - 5f * s);
        a[LowerLegL] = X(30f + 5f * s);
        a[LowerLegR] = X(30f - 5f * s);
        a[FootL] = a[FootR] = X(25f);
        a[UpperArmL] = V(25f, 0, -15f - 3f * s);
        a[UpperArmR] = V(25f, 0, 15f + 3f * s);
        a[LowerArmL] = a[LowerArmR] = X(-20f);
    }

    // Hands reach up alternately; each foot steps up as the opposite hand does (ladder sounds at 0.25, 0.75).
    static void LaderPose(Vector3[] a, float p)
    {
        // At p = 0.25 the right arm is at -175, nearly straight up, with its thigh at -70 and knee
        // at 100, while the left side is lowered; at 0.75 the sides swap.
        float s = Sin(p);
        a[UpperArmL] = V(-150f + 25f * s, 0, -8f);
        a[UpperArmR] = V(-150f - 25f * s, 0, 8f);
        a[LowerArmL] = X(-40f - 20f * s);
        a[LowerArmR] = X(-40f + 20f * s);
        a[UpperLegL] = X(-45f + 25f * s);
        a[UpperLegR] = X(-45f - 25f * s);
        a[LowerLegL] = X(70f - 30f * s);
        a[LowerLegR] = X(70f + 30f * s);
        a[FootL] = X(-10f);
        a[FootR] = X(-10f);
        a[Spine] = X(5f);
        a[Head] = X(-20f);
    }

    // Wind up over the head, smash at the hit time (0.45), recover.
    static ReadOnlySpan<float> AttackArmR => [0f, -20f, 0.3f, -170f, 0.45f, -60f, 0.6f, -50f, 1f, -20f];
    /// <summary>
    /// The attack tracks share a key at 0.45, the same moment as AttackHitTime, so the smash and
    /// the hit event must be moved together.
    /// </summary>
    static ReadOnlySpan<float> AttackElbowR => [0f, -20f, 0.3f, -70f, 0.45f, -10f, 0.7f, -25f, 1f, -20f];
    static ReadOnlySpan<float> AttackSpine => [0f, 0f, 0.3f, -12f, 0.45f, 25f, 0.7f, 15f, 1f, 3f];

    static void AttackPose(Vector3[] a, float p)
    {
        a[UpperArmR] = V(Keys(AttackArmR, p), 0, 10f);
        a[LowerArmR] = X(Keys(AttackElbowR, p));
        a[HandR] = X(Keys(AttackSpine, p) * 0.8f);
        a[Spine] = X(Keys(AttackSpine, p));
        a[Head] = X(-0.5f * Keys(AttackSpine, p));
        a[UpperArmL] = V(-30f, 0, -15f);
        a[LowerArmL] = X(-40f);
        a[UpperLegL] = X(-20f);
        a[UpperLegR] = X(15f);
        a[LowerLegL] = X(20f);
        a[LowerLegR] = X(10f);
    }

    // Falls on its back and stays there.
    static void DeadPose(Vector3[] a, RigPose pose, float p)
    {
        float u = Smooth(0f, 0.6f, p);
        // A half sine between phases 0.6 and 0.85 adds a small bounce after the fall: at 0.725 the
        // hips are at -86 instead of -90.
        float bounce = MathF.Sin(MathX.Clamp01((p - 0.6f) / 0.25f) * MathF.PI) * 4f;
        a[Hips] = X(-90f * u + bounce);
        a[Spine] = X(-5f * u);
        a[Head] = X(-15f * u);
        a[UpperArmL] = V(-20f * u, 0, -60f * u);
        a[UpperArmR] = V(-20f * u, 0, 60f * u);
        a[LowerArmL] = a[LowerArmR] = X(-25f * u);
        a[UpperLegL] = V(-10f * u, 0, -8f * u);
        a[UpperLegR] = V(-5f * u, 0, 8f * u);
        a[LowerLegL] = X(15f * u);
        a[LowerLegR] = X(8f * u);
        // The hips sink from 0.95 to 0.15 above the ground, low enough for the body to lie on it.
        pose.RootOffset = new Vector3(0, -0.8f * u, 0);
    }

    static void FlyPose(Vector3[] a, float p)
    {
        float s = Sin(p);
        a[UpperArmL] = V(-5f, 0, -(80f + 8f * s));
        a[UpperArmR] = V(-5f, 0, 80f + 8f * s);
        a[LowerArmL] = a[LowerArmR] = X(-5f);
        a[HandL] = V(0, 0, 10f * s);
        a[HandR] = V(0, 0, -10f * s);
        a[UpperLegL] = V(5f * s, 0, -12f);
        a[UpperLegR] = V(-5f * s, 0, 12f);
        a[LowerLegL] = a[LowerLegR] = X(10f + 5f * s);
        a[Spine] = X(-5f);
        a[Head] = X(-20f);
    }

    static void WavingPose(Vector3[] a, float p)
    {
        // Two waves per cycle; the number must be whole for the loop to close.
        float s = Sin(p, 2f);
        a[UpperArmR] = V(-10f, 0, 150f + 15f * s);
        a[LowerArmR] = X(-20f);
        a[HandR] = V(0, 0, 15f * s);
        a[UpperArmL] = V(0, 0, -4f);
        a[LowerArmL] = X(-8f);
        a[Spine] = V(0, 0, -5f);
        a[Head] = V(0, 10f, 3f * s);
    }

    // From lying on the back, through sitting and crouching, to standing; holds standing at the end.
    static ReadOnlySpan<float> StandHips => [0f, -90f, 0.3f, -20f, 0.6f, 15f, 1f, 0f];
    /// <summary>
    /// Starts at the -0.8 where DeadPose ends, as StandHips starts at its -90, so getting up
    /// continues from the fall.
    /// </summary>
    static ReadOnlySpan<float> StandDrop => [0f, -0.8f, 0.3f, -0.55f, 0.6f, -0.35f, 1f, 0f];
    static ReadOnlySpan<float> StandThigh => [0f, -10f, 0.3f, -80f, 0.6f, -85f, 1f, 0f];
    static ReadOnlySpan<float> StandKnee => [0f, 15f, 0.3f, 100f, 0.6f, 115f, 1f, 0f];
    static ReadOnlySpan<float> StandArm => [0f, -20f, 0.3f, 10f, 0.6f, -40f, 1f, 0f];

    static void StandingPose(Vector3[] a, RigPose pose, float p)
    {
        a[Hips] = X(Keys(StandHips, p));
        a[UpperLegL] = a[UpperLegR] = X(Keys(StandThigh, p));
        a[LowerLegL] = a[LowerLegR] = X(Keys(StandKnee, p));
        // The (1 - p) factors fade feet, arms and head out, so phase 1 is the rest pose.
        a[FootL] = a[FootR] = X(-0.3f * Keys(StandKnee, p) * (1f - p));
        float arm = Keys(StandArm, p);
        a[UpperArmL] = V(arm, 0, -20f * (1f - p));
        a[UpperArmR] = V(arm, 0, 20f * (1f - p));
        a[LowerArmL] = a[LowerArmR] = X(-20f * (1f - p));
        a[Spine] = X(10f * MathF.Sin(p * MathF.PI));
        a[Head] = X(-10f * (1f - p));
        pose.RootOffset = new Vector3(0, Keys(StandDrop, p), 0);
    }

    public void ApplyLayer(int layer, float weight, int state, float phase, RigPose pose)
    {
        // Lying down there is nothing to hold or drink.
        if (state is Dead or Standing || weight <= 0f) return;
        float w = MathX.Clamp01(weight);
        switch (layer)
        {
            // No layer touches the hips or legs, so a carrying character keeps its gait. Left +8
            // and right -8 bring the arms inward around the item.
            case CarryLayer:
                pose.BlendBone(UpperArmL, V(-70f, 0, 8f), w);
                pose.BlendBone(UpperArmR, V(-70f, 0, -8f), w);
                pose.BlendBone(LowerArmL, X(-30f), w);
                pose.BlendBone(LowerArmR, X(-30f), w);
                pose.BlendBone(HandL, Vector3.Zero, w);
                pose.BlendBone(HandR, Vector3.Zero, w);
                break;
            case BazookaLayer:
                pose.BlendBone(UpperArmR, V(-60f, 0, 40f), w);
                pose.BlendBone(LowerArmR, X(-110f), w);
                pose.BlendBone(UpperArmL, V(-75f, 0, 15f), w);
                pose.BlendBone(LowerArmL, X(-60f), w);
                break;
            case DrinkLayer:
                // The left arm is not blended and keeps the state's pose.
                pose.BlendBone(UpperArmR, V(-40f, 0, 10f), w);
                pose.BlendBone(LowerArmR, X(-140f), w);
                pose.BlendBone(HandR, X(-20f), w);
                pose.BlendBone(Head, X(-15f), w);
                break;
        }
    }
}

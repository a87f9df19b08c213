using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using static ObstacleRun.Game.Enemies.MonsterRig;

namespace ObstacleRun.Game.Enemies;

/// <summary>
/// The monster's poses: a heavy waddle, a lunging gallop, a breathing crouch, a double overhead slam and a fall
/// on its back. Angles follow the engine's rotations: a hanging limb swings forward with negative X, a knee bends
/// with positive X, the body and head lean forward with positive X; a left arm lifts sideways with negative Z.
/// </summary>
public sealed class MonsterPoser : EnemyPoser
{
    protected override void Pose(int state, float p, Vector3[] a, RigPose pose)
    {
        switch (state)
        {
            case Walk: Gait(a, pose, p, leg: 22f, arm: 18f, lean: 12f, sway: 8f, bob: 0.05f); break;
            case Run: Gait(a, pose, p, leg: 45f, arm: 55f, lean: 32f, sway: 4f, bob: 0.1f); break;
            case Attack: Slam(a, pose, p); break;
            case Dead: Fall(a, pose, p); break;
            default: Crouch(a, pose, p); break;
        }
    }

    // Arms swing with the opposite leg; the whole body rolls from foot to foot.
    static void Gait(Vector3[] a, RigPose pose, float p, float leg, float arm, float lean, float sway, float bob)
    {
        float s = Sin(p), c = Cos(p);
        a[UpperLegL] = X(-leg * s);
        a[UpperLegR] = X(leg * s);
        a[LowerLegL] = X(10f + leg * 1.2f * MathF.Max(0f, c));
        a[LowerLegR] = X(10f + leg * 1.2f * MathF.Max(0f, -c));
        a[UpperArmL] = V(arm * s - 10f, 0, -12f);
        a[UpperArmR] = V(-arm * s - 10f, 0, 12f);
        a[LowerArmL] = X(-20f - 0.4f * arm * MathF.Max(0f, s));
        a[LowerArmR] = X(-20f - 0.4f * arm * MathF.Max(0f, -s));
        a[Hips] = V(0, -6f * s, sway * s);
        a[Body] = V(lean, 8f * s, -0.5f * sway * s);
        a[Head] = V(-0.6f * lean, -6f * s, 0);
        a[Jaw] = X(8f + 6f * MathF.Abs(s));
        pose.RootOffset = new Vector3(0, -bob + bob * MathF.Abs(c), 0);
    }

    static void Crouch(Vector3[] a, RigPose pose, float p)
    {
        float b = Sin(p);
        a[Body] = X(10f + 3f * b);
        a[Head] = V(-8f, 20f * Sin(p, 0.5f), 0);
        a[Jaw] = X(6f + 4f * b);
        a[UpperArmL] = V(-8f, 0, -(14f + 3f * b));
        a[UpperArmR] = V(-8f, 0, 14f + 3f * b);
        a[LowerArmL] = a[LowerArmR] = X(-25f);
        a[UpperLegL] = V(-12f, 0, -6f);
        a[UpperLegR] = V(-12f, 0, 6f);
        a[LowerLegL] = a[LowerLegR] = X(24f);
        pose.RootOffset = new Vector3(0, -0.04f - 0.01f * b, 0);
    }

    // Both fists go up over the head and crash down; the jaw gapes on the way down.
    static void Slam(Vector3[] a, RigPose pose, float p)
    {
        float up = Smooth(0f, 0.4f, p) * (1f - Smooth(0.45f, 0.55f, p));
        float down = Smooth(0.45f, 0.55f, p) * (1f - Smooth(0.8f, 1f, p));
        float arm = -170f * up - 40f * down - 10f;
        a[UpperArmL] = V(arm, 0, -20f);
        a[UpperArmR] = V(arm, 0, 20f);
        a[LowerArmL] = a[LowerArmR] = X(-40f * up - 10f);
        a[Body] = X(-15f * up + 35f * down);
        a[Head] = X(10f * up - 20f * down);
        a[Jaw] = X(5f + 30f * down + 10f * up);
        a[UpperLegL] = X(-25f);
        a[UpperLegR] = X(15f);
        a[LowerLegL] = X(35f * down + 15f);
        a[LowerLegR] = X(25f);
        pose.RootOffset = new Vector3(0, -0.12f * down + 0.04f * up, 0.1f * down);
    }

    static void Fall(Vector3[] a, RigPose pose, float p)
    {
        float u = Smooth(0f, 0.55f, p);
        float bounce = MathF.Sin(MathX.Clamp01((p - 0.55f) / 0.25f) * MathF.PI) * 5f;
        a[Hips] = X(-85f * u + bounce);
        a[Body] = X(-10f * u);
        a[Head] = X(-25f * u);
        a[Jaw] = X(35f * u);
        a[UpperArmL] = V(-30f * u, 0, -80f * u);
        a[UpperArmR] = V(-30f * u, 0, 80f * u);
        a[LowerArmL] = a[LowerArmR] = X(-10f * u);
        a[UpperLegL] = V(-35f * u, 0, -20f * u);
        a[UpperLegR] = V(-20f * u, 0, 20f * u);
        a[LowerLegL] = a[LowerLegR] = X(30f * u);
        pose.RootOffset = new Vector3(0, -0.35f * u, -0.2f * u);
    }
}

/*
 * Turns a state and a phase from 0 to 1 into bone angles for the robot. EnemyPoser.Evaluate clears
 * the pose and clamps the phase before calling Pose, so each pose writes only the bones it moves.
 * ApplyLayer then blends the aiming guns over a pose already written.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Game.Characters;
using static ObstacleRun.Game.Enemies.RobotRig;

namespace ObstacleRun.Game.Enemies;

/// <summary>
/// The robot's poses: rolling (wheels turning, hull rocking), racing (faster, leaning in), standing guard (the
/// head scanning), a shooting stance and a collapse. The "bazooka" layer raises both guns to aim while it fires.
/// </summary>
public sealed class RobotPoser : EnemyPoser
{
    /// <summary>
    /// The index of the Bazooka parameter in LayerParameters; the two must change together.
    /// </summary>
    public const int AimLayer = 0;

    public override IReadOnlyList<string> LayerParameters { get; } = [CharacterAnimations.Bazooka];

    /// <summary>A wheel angle that runs round and round with the phase (kept within ±180).</summary>
    static float Spin(float p, float turns)
    {
        // With p 0.75 and 2 turns, t is 1.5, its fraction 0.5 and the angle 0. Whole turns end on
        // the starting angle, so the loop has no jump.
        float t = p * turns;
        return -180f + 360f * (t - MathF.Floor(t));
    }

    protected override void Pose(int state, float p, Vector3[] a, RigPose pose)
    {
        switch (state)
        {
            case Walk: Roll(a, pose, p, turns: 1f, lean: 4f, rock: 2f); break;
            case Run: Roll(a, pose, p, turns: 2f, lean: 14f, rock: 3f); break;
            case Attack: Fire(a, pose, p); break;
            case Dead: Collapse(a, pose, p); break;
            // Idle lands here, as does any state without a pose of its own, including the -1 of an
            // unknown name.
            default: Guard(a, pose, p); break;
        }
    }

    static void Roll(Vector3[] a, RigPose pose, float p, float turns, float lean, float rock)
    {
        float w = Spin(p, turns);
        a[WheelL1] = a[WheelL2] = a[WheelR1] = a[WheelR2] = X(w);
        a[Hull] = V(lean, 0, rock * Sin(p, 2f));
        a[Head] = V(-0.5f * lean, 10f * Sin(p), 0);
        a[Antenna] = V(-8f * lean / 4f, 0, 10f * Sin(p, 2f));
        a[GunL] = a[GunR] = X(8f);
        pose.RootOffset = new Vector3(0, 0.015f * MathF.Abs(Sin(p, 2f)), 0);
    }

    static void Guard(Vector3[] a, RigPose pose, float p)
    {
        a[Head] = V(0, 35f * Sin(p), 0);
        a[Antenna] = V(0, 0, 6f * Sin(p, 3f));
        a[GunL] = V(10f + 4f * Sin(p), 0, 0);
        a[GunR] = V(10f - 4f * Sin(p), 0, 0);
        pose.RootOffset = new Vector3(0, 0.01f * Sin(p, 2f), 0);
    }

    static void Fire(Vector3[] a, RigPose pose, float p)
    {
        float kick = MathF.Max(0f, Sin(p, 2f));
        a[GunL] = X(-5f - 12f * kick);
        // Uses the other half of the wave, so the guns kick in turn.
        a[GunR] = X(-5f - 12f * MathF.Max(0f, -Sin(p, 2f)));
        a[Hull] = X(-3f * kick);
        pose.RootOffset = new Vector3(0, 0, -0.03f * kick);
    }

    static void Collapse(Vector3[] a, RigPose pose, float p)
    {
        // The fall ends at 60% of the clip and the pose then holds. Halfway there, at p 0.3, the
        // eased u is 0.5.
        float u = MathX.Clamp01(p / 0.6f);
        u = u * u * (3f - 2f * u);
        a[Hull] = V(40f * u, 0, 12f * u);
        a[Head] = V(35f * u, 20f * u, 0);
        a[Antenna] = V(60f * u, 0, 0);
        a[GunL] = V(60f * u, 0, -30f * u);
        a[GunR] = V(70f * u, 0, 25f * u);
        pose.RootOffset = new Vector3(0, -0.12f * u, 0);
    }

    public override void ApplyLayer(int layer, float weight, int state, float phase, RigPose pose)
    {
        // A dead robot keeps its collapsed pose, even if the layer still has weight.
        if (layer != AimLayer || state == Dead || weight <= 0f) return;
        float kick = MathF.Max(0f, MathF.Sin(Tau * phase * 4f));
        pose.BlendBone(GunL, X(-4f - 10f * kick), weight);
        pose.BlendBone(GunR, X(-4f - 10f * (1f - kick)), weight);
        // Brings the head back to straight ahead, fading out the guard's scanning as the weight
        // grows.
        pose.BlendBone(Head, Vector3.Zero, weight);
    }
}

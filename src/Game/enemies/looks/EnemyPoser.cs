using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Game.Characters;

namespace ObstacleRun.Game.Enemies;

/// <summary>
/// What the enemies' posers share: the character states by name, a cleared pose to write into, and the little
/// curves their poses are made of.
/// </summary>
public abstract class EnemyPoser : IRigPoser
{
    public const int Walk = 0, Run = 1, Idle = 2, Attack = 6, Dead = 7;

    public virtual IReadOnlyList<string> LayerParameters { get; } = [];

    public int ResolveState(string stateName)
    {
        var names = CharacterAnimations.StateNames;
        for (int i = 0; i < names.Count; i++) if (names[i] == stateName) return i;
        return -1;
    }

    public void Evaluate(int state, float phase, RigPose pose)
    {
        Array.Clear(pose.Angles);
        pose.RootOffset = Vector3.Zero;
        Pose(state, float.IsFinite(phase) ? MathX.Clamp01(phase) : 0f, pose.Angles, pose);
    }

    /// <summary>Writes the pose of <paramref name="state"/> at phase <paramref name="p"/> (0..1) into a cleared pose.</summary>
    protected abstract void Pose(int state, float p, Vector3[] a, RigPose pose);

    public virtual void ApplyLayer(int layer, float weight, int state, float phase, RigPose pose) { }

    protected const float Tau = MathF.PI * 2f;
    protected static float Sin(float p, float cycles = 1f) => MathF.Sin(Tau * p * cycles);
    protected static float Cos(float p, float cycles = 1f) => MathF.Cos(Tau * p * cycles);
    protected static Vector3 X(float x) => new(x, 0, 0);
    protected static Vector3 V(float x, float y, float z) => new(x, y, z);

    protected static float Smooth(float a, float b, float x)
    {
        float t = MathX.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }
}

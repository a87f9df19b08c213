using System.Numerics;

namespace ObstacleRun.Engine.Animation;

/// <summary>
/// A pose: per bone an Euler offset in degrees from the rest rotation (applied Z, X, Y like every rotation),
/// and a position offset of the root bone. Poses blend linearly, which keeps a blend of two poses inside the
/// joint limits both respect.
/// </summary>
public sealed class RigPose
{
    public Vector3[] Angles { get; }
    public Vector3 RootOffset { get; set; }

    public RigPose(int boneCount) => Angles = new Vector3[boneCount];

    public int BoneCount => Angles.Length;

    public void Clear()
    {
        Array.Clear(Angles);
        RootOffset = Vector3.Zero;
    }

    public void CopyFrom(RigPose other)
    {
        Array.Copy(other.Angles, Angles, Math.Min(Angles.Length, other.Angles.Length));
        RootOffset = other.RootOffset;
    }

    /// <summary>This pose becomes the blend from <paramref name="from"/> (weight 0) to itself (weight 1).</summary>
    public void BlendFrom(RigPose from, float weight)
    {
        float w = MathX.Clamp01(weight);
        int n = Math.Min(Angles.Length, from.Angles.Length);
        for (int i = 0; i < n; i++) Angles[i] = Vector3.Lerp(from.Angles[i], Angles[i], w);
        RootOffset = Vector3.Lerp(from.RootOffset, RootOffset, w);
    }

    /// <summary>Moves one bone toward <paramref name="target"/> by <paramref name="weight"/> (layers).</summary>
    public void BlendBone(int bone, Vector3 target, float weight) =>
        Angles[bone] = Vector3.Lerp(Angles[bone], target, MathX.Clamp01(weight));

    public void ClampTo(RigDescription d)
    {
        int n = Math.Min(Angles.Length, d.Bones.Count);
        for (int i = 0; i < n; i++)
        {
            var a = Angles[i];
            if (!MathX.IsFinite(a)) a = Vector3.Zero;
            Angles[i] = Vector3.Clamp(a, d.Bones[i].MinAngles, d.Bones[i].MaxAngles);
        }
        var r = RootOffset;
        if (!MathX.IsFinite(r)) r = Vector3.Zero;
        RootOffset = Vector3.Clamp(r, d.RootOffsetMin, d.RootOffsetMax);
    }

    /// <summary>The first bone outside its limits (or not finite), or null when the pose is valid.</summary>
    public string? FindViolation(RigDescription d, float tolerance = 1e-3f)
    {
        for (int i = 0; i < Angles.Length && i < d.Bones.Count; i++)
        {
            var a = Angles[i];
            var b = d.Bones[i];
            if (!MathX.IsFinite(a)) return $"{b.Name}: not finite {a}";
            if (!Inside(a, b.MinAngles, b.MaxAngles, tolerance)) return $"{b.Name}: {a} outside {b.MinAngles}..{b.MaxAngles}";
        }
        var r = RootOffset;
        if (!MathX.IsFinite(r)) return $"root offset not finite {r}";
        if (!Inside(r, d.RootOffsetMin, d.RootOffsetMax, tolerance)) return $"root offset {r} outside {d.RootOffsetMin}..{d.RootOffsetMax}";
        return null;
    }

    static bool Inside(Vector3 v, Vector3 lo, Vector3 hi, float tol) =>
        v.X >= lo.X - tol && v.Y >= lo.Y - tol && v.Z >= lo.Z - tol && v.X <= hi.X + tol && v.Y <= hi.Y + tol && v.Z <= hi.Z + tol;
}

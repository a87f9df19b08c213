namespace ObstacleRun.Engine.Animation;

/// <summary>
/// Turns animator states into poses for one kind of rig. A pose is a pure function of the state, its phase
/// and the layer weights, so it can be sampled anywhere (tests, previews) without a running animator.
/// </summary>
public interface IRigPoser
{
    /// <summary>The poser's id for an animator state name; -1 for states it has no pose for (rest pose).</summary>
    int ResolveState(string stateName);

    /// <summary>Writes the whole pose of <paramref name="state"/> at <paramref name="phase"/> (0..1 of one play).</summary>
    void Evaluate(int state, float phase, RigPose pose);

    /// <summary>The bool parameter that switches each upper-body layer on.</summary>
    IReadOnlyList<string> LayerParameters { get; }

    /// <summary>Blends layer <paramref name="layer"/> over the pose by <paramref name="weight"/> (0..1).</summary>
    void ApplyLayer(int layer, float weight, int state, float phase, RigPose pose);
}

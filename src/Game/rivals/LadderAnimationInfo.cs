using ObstacleRun.Engine.Animation;

/// <summary>The four clips of getting on and off a ladder at its top and foot (a rig that has them can play them).</summary>
[Serializable]
public sealed class LadderAnimationInfo
{
    public AnimatorState? TopLadderMount { get; set; }
    public AnimatorState? TopLadderDismount { get; set; }
    public AnimatorState? BottomLadderMount { get; set; }
    public AnimatorState? BottomLadderDismount { get; set; }
}

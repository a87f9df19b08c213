using ObstacleRun.Engine.Animation;

/// <summary>The hashes of the animator parameters a ladder-climbing rig would read.</summary>
public static class AnimatorConstants
{
    public static readonly int VELOCITY_X = Animator.StringToHash("velocityX");
    public static readonly int VELOCITY_Y = Animator.StringToHash("velocityY");
    public static readonly int MOVE = Animator.StringToHash("move");
    public static readonly int IS_ON_LADDER = Animator.StringToHash("isOnLadder");
    public static readonly int LADDER_DIRECTION = Animator.StringToHash("ladderDirection");
}

/*
 * Holds the course check's rules as sentences that serve as both key and printed text:
 * CourseCheckReport finds a result by comparing the whole string and prints it as it stands. Use
 * these constants on both sides, since a retyped sentence that differs by one character finds
 * nothing.
 */
namespace ObstacleRun.Game.Designer;

/// <summary>The rules the course check holds a course to, by the names its report uses.</summary>
public static class CourseRules
{
    public const string File = "the file reads and builds: every reference and binding resolves";
    public const string KillPlane = "a kill plane under everything";
    public const string KillVolumes = "a kill volume under every gap";
    public const string Gaps = "no gap wider than the jump";
    public const string Reachable = "every checkpoint reachable with the player's jump and speed";
    public const string Autopilot = "the autopilot runs every stretch with the real controller";
    public const string Rivals = "the rival runners have a way along every path";
    public const string Key = "the key before checkpoint 9";
    public const string MaxSpeed = "maximum speed at checkpoint 18, its end at 19";
    public const string NoWeapon = "no weapon needed from checkpoint 28 on";
    public const string Rating = "the rating popup at the remote ShowRating";
    public const string Finish = "a finish";

    /// <summary>
    /// Filled by hand in the order of the constants: a new rule must be added here as well to be in
    /// the list.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
        [File, KillPlane, KillVolumes, Gaps, Reachable, Autopilot, Rivals, Key, MaxSpeed, NoWeapon, Rating, Finish];
}

using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using Test;

namespace ObstacleRun.Game.Services;

/// <summary>What a death was: its cause ("Trap", "TrapTele", "mine", "fall", "wrong cube", "damage" …) and the course piece behind it.</summary>
public readonly record struct DeathCause(string Cause, string? Source, string? SourcePath)
{
    public const string Fall = "fall", Mine = "mine", WrongCube = "wrong cube", Damage = "damage", Unknown = "unknown";

    /// <summary>The cause of the player's last death, from what killed it, with the piece that built the killer.</summary>
    public static DeathCause Of(PlayerController player, CourseScene? scene)
    {
        var killer = player.KilledBy;
        string cause = killer switch
        {
            null => player.DiedOfDamage ? Damage : Unknown,
            _ when killer.GetComponent<WorldFloor>() != null => Fall,
            _ when killer.GetComponent<ILandMine>() != null => Mine,
            _ when killer.GetComponent<CubeBreak>() != null => WrongCube,
            _ => killer.Tag != Tags.Untagged ? killer.Tag : killer.Name,
        };
        int piece = scene?.PieceOf(killer) ?? -1;
        if (piece < 0 || scene == null) return new DeathCause(cause, null, null);
        var def = scene.Course.Pieces[piece];
        return new DeathCause(cause, def.Id ?? def.Type, def.Path);
    }

    public override string ToString() => Source == null ? Cause : $"{Cause} '{Source}' ({SourcePath})";
}

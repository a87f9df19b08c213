using ObstacleRun.Engine;
using Test;

/// <summary>
/// The floor of the world: the kill volume under the whole course. It is no hazard a shield keeps away, but the
/// end of every fall: a player below its top dies as on any trap, and a shielded one, whom traps leave alone, is
/// put back at the saved checkpoint. It looks at the height alone, so a fall outside the volume (past its edge,
/// or faster than a physics step) ends too.
/// </summary>
public sealed class WorldFloor : Component
{
    /// <summary>Height of the volume's top: nothing stands below it.</summary>
    public float TopY;

    protected override void LateUpdate()
    {
        var player = PlayerController.Find();
        if (player == null || player.IsDead || player.Transform.Position.Y >= TopY) return;
        if (GameObject.CompareTag(TagConst.TRAP_TELE))
        {
            // As on any teleport trap, shield or not.
            player.CanTeleport = true;
            player.DieBy(GameObject);
            return;
        }
        if (!player.IsShield)
        {
            player.DieBy(GameObject);
            return;
        }
        Log.Info($"The player fell below the world's floor ({TopY:0.##}) under a shield: back to the saved checkpoint");
        var game = GameManager.Instance;
        if (game != null && game.ListCheckPoints.Count > 0) game.Respawn();
        else player.DieBy(GameObject);
    }
}

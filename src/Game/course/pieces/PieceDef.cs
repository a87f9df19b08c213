using System.Numerics;

namespace ObstacleRun.Game.Course;

/// <summary>
/// The fields every piece has. A piece type derives its own def from this with the fields it reads.
/// <c>at</c> is the piece's anchor on the course (for blocks the middle of the top face: where you stand),
/// <c>yaw</c> turns it about the vertical axis (+90 turns its forward from +Z to +X); the groups around the
/// piece are already applied to both. Any other position a piece type reads (a mover's stops) is relative
/// to <c>at</c> in the piece's own frame, so it moves and turns with the piece and its groups.
/// </summary>
public class PieceDef
{
    public string Type { get; set; } = "";
    public string Path { get; set; } = "";
    public string? Id { get; set; }
    /// <summary>The map section the piece belongs to (switched with it); null: always there.</summary>
    public IdRef? Map { get; set; }
    public Vector3 At { get; set; }
    public float Yaw { get; set; }
    /// <summary>Event bindings by field name ("on_click" …), in file order.</summary>
    public Dictionary<string, List<BindingDef>> Events { get; } = new(StringComparer.Ordinal);
}

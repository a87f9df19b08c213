using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class LadderDef : PieceDef
{
    public float Height = 3f;
    public float Width = 0.8f;
    public bool Anchor = true;
    public Color Color = new(0.85f, 0.6f, 0.25f);
}

/// <summary>
/// A ladder against a wall face. <c>at</c> is the foot of the ladder on the wall face, <c>yaw</c> the way a
/// climber faces (into the wall). A solid board on the face stops the character capsule at
/// <see cref="RestDistance"/>; the climbable volume, a trigger tagged "Ladder", stands out <see cref="Depth"/>
/// from the face, a little less than that. So the player's short ladder ray (0.1 from its centre) meets the
/// volume while the capsule leans on the board, and never starts inside it — whatever the frame rate and
/// however far one frame's run would carry the player. With an anchor (child 0 of the volume) the climber is
/// put at the resting spot; without one the climber faces against the face wherever it touched.
/// </summary>
public sealed class LadderPiece : PieceType<LadderDef>
{
    /// <summary>Where the capsule's centre comes to rest in front of the face: its radius and skin.</summary>
    public const float RestDistance = Test.PlayerPrefab.CapsuleRadius + 0.02f;
    /// <summary>How far the climbable volume stands out from the face: its front is 0.06 ahead of the resting centre.</summary>
    public const float Depth = RestDistance - 0.06f;
    const float RailDepth = 0.06f;

    public override string Name => "ladder";
    protected override PieceRole Role => PieceRole.Ladder;

    protected override void ReadFields(CourseObject o, LadderDef s)
    {
        s.Height = o.Float("height", s.Height, 0.5, 1000);
        s.Width = o.Float("width", s.Width, 0.3, 10);
        s.Anchor = o.Bool("anchor", true);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("ladder", out var c) ? c : s.Color);
    }

    protected override GameObject Build(PieceBuildContext ctx, LadderDef s)
    {
        var go = ctx.Root(s);
        var board = new GameObject("Board", go.Transform) { Layer = GameLayers.Ground };
        Prims.Box(board, new Vector3(0, s.Height / 2, 0.05f), new Vector3(s.Width, s.Height, 0.1f));
        var climb = Prims.Volume(go.Transform, "Climb", TagConst.LADDERS, new Vector3(0, s.Height / 2, -Depth / 2), new Vector3(s.Width, s.Height, Depth));
        if (s.Anchor)
        {
            var anchor = new GameObject("Anchor", climb.Transform);
            anchor.Transform.Position = go.Transform.TransformPoint(new Vector3(0, 0, -RestDistance));
            anchor.Transform.Rotation = go.Transform.Rotation;
        }

        var wood = ctx.Material(s.Color);
        var rails = new GameObject("Rails", go.Transform);
        float railX = s.Width / 2 - 0.05f;
        Prims.Mesh(rails.Transform, "Left", PrimitiveShape.Cube, new Vector3(-railX, s.Height / 2, -RailDepth), new Vector3(0.08f, s.Height, 0.08f), wood);
        Prims.Mesh(rails.Transform, "Right", PrimitiveShape.Cube, new Vector3(railX, s.Height / 2, -RailDepth), new Vector3(0.08f, s.Height, 0.08f), wood);
        for (float y = 0.3f; y < s.Height - 0.05f; y += 0.35f)
            Prims.Mesh(rails.Transform, "Rung", PrimitiveShape.Cube, new Vector3(0, y, -RailDepth), new Vector3(s.Width - 0.1f, 0.06f, 0.06f), wood);
        return go;
    }
}

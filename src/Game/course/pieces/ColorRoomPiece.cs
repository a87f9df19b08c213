using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class ColorRoomDef : PieceDef
{
    public int Rows = 8;
    public int Cols = 5;
    public float Tile = 1.2f;
    public float Gap = 0.08f;
    public float TimeStop = 3f;
    public float TimePlay = 2f;
    public float Height = 4f;
    public float KillDepth = 3f;
}

/// <summary>
/// The colour room: a floor of <c>rows</c> × <c>cols</c> tiles (rows run along Z), each coloured green, pink,
/// blue or yellow at random. While the player is in the room the HUD announces a colour and counts down
/// <c>time_stop</c> seconds; then every tile of another colour drops for <c>time_play</c> seconds. A "Trap" volume
/// lies <c>kill_depth</c> below the floor. <c>at</c> is the middle of the near edge of the floor's top (the side at −Z).
/// </summary>
public sealed class ColorRoomPiece : PieceType<ColorRoomDef>
{
    const float TileThickness = 0.3f;

    public override string Name => "color_room";
    protected override PieceRole Role => PieceRole.Hazard;
    public override IReadOnlyList<Type> RootComponents => [typeof(ColorRoomTrigger), typeof(BoxCollider)];

    protected override void ReadFields(CourseObject o, ColorRoomDef s)
    {
        s.Rows = o.Int("rows", s.Rows, 1, 40);
        s.Cols = o.Int("cols", s.Cols, 1, 40);
        s.Tile = o.Float("tile", s.Tile, 0.6, 10);
        s.Gap = o.Float("gap", s.Gap, 0, 2);
        s.TimeStop = o.Float("time_stop", s.TimeStop, 0.5, 60);
        s.TimePlay = o.Float("time_play", s.TimePlay, 0.5, 60);
        s.Height = o.Float("height", s.Height, 2, 50);
        s.KillDepth = o.Float("kill_depth", s.KillDepth, 0.5, 100);
    }

    protected override GameObject Build(PieceBuildContext ctx, ColorRoomDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        float pitch = s.Tile + s.Gap;
        float width = s.Cols * pitch - s.Gap, length = s.Rows * pitch - s.Gap;
        // The room's trigger covers the floor and the air above it: entering starts the cycle, leaving ends it.
        Prims.Box(go, new Vector3(0, s.Height / 2, length / 2), new Vector3(width, s.Height, length), trigger: true);

        // The room's direct children are its rows of tiles; each tile carries its renderer and its floor.
        var white = ctx.Material(Color.White, SurfacePattern.Grid, new Color(0, 0, 0, 0.2f));
        var size = new Vector3(s.Tile, TileThickness, s.Tile);
        for (int r = 0; r < s.Rows; r++)
        {
            var row = new GameObject("Row " + r, go.Transform);
            row.Transform.LocalPosition = new Vector3(0, 0, r * pitch + s.Tile / 2);
            for (int c = 0; c < s.Cols; c++)
            {
                var tile = Prims.Mesh(row.Transform, "Tile", PrimitiveShape.Cube, new Vector3(-width / 2 + c * pitch + s.Tile / 2, -TileThickness / 2, 0), size, white,
                    isStatic: false);
                tile.GameObject.Layer = GameLayers.Ground;
                tile.GameObject.AddComponent<BoxCollider>();
            }
        }

        // Below: the drop, with a dark floor far down that kills.
        var pit = new GameObject((s.Id ?? "color_room") + " pit", ctx.Parent);
        pit.Transform.SetPositionAndRotation(go.Transform.TransformPoint(new Vector3(0, -s.KillDepth, length / 2)), go.Transform.Rotation);
        LevelLooks.KillBox(pit, new Vector3(0, -0.5f, 0), new Vector3(width + 4f, 1f, length + 4f));
        Prims.Mesh(pit.Transform, "Floor", PrimitiveShape.Cube, new Vector3(0, -0.05f, 0), new Vector3(width + 4f, 0.1f, length + 4f),
            ctx.Material(new Color(0.1f, 0.08f, 0.15f), SurfacePattern.Grid, new Color(0.8f, 0.2f, 0.9f, 0.3f), unlit: true));

        var room = go.AddComponent<ColorRoomTrigger>();
        room._timeStop = s.TimeStop;
        room._timePlay = s.TimePlay;
        return go;
    }
}

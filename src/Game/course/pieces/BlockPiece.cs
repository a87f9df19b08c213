/*
 * Defines the block piece: ReadFields fills a BlockDef from the course, RoleOf sorts it as ground
 * or scenery by its Solid flag, and Build makes the mesh with a matching box collider when it is
 * solid.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class BlockDef : PieceDef
{
    public Vector3 Size = Vector3.One;
    public Color Color = new(0.75f, 0.75f, 0.75f);
    public SurfacePattern Pattern;
    public Color? PatternColor;
    public PrimitiveShape Shape = PrimitiveShape.Cube;
    public bool Solid = true;
    public string Tag = Tags.Untagged;
}

/// <summary>
/// A solid block: platforms, walls, steps. <c>at</c> is the middle of its top face, so a platform's
/// <c>at</c> is where the player stands. With <c>"solid": false</c> it is scenery the player passes through.
/// </summary>
public sealed class BlockPiece : PieceType<BlockDef>
{
    public override string Name => "block";
    protected override PieceRole RoleOf(BlockDef def) => def.Solid ? PieceRole.Ground : PieceRole.Scenery;
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxCollider)];

    /// <summary>
    /// Names accepted for shape; BodyFields reads moving bodies with the same table, so a change
    /// here reaches them too.
    /// </summary>
    internal static readonly (string, PrimitiveShape)[] Shapes =
        [("box", PrimitiveShape.Cube), ("cylinder", PrimitiveShape.Cylinder), ("sphere", PrimitiveShape.Sphere), ("cone", PrimitiveShape.Cone)];

    protected override void ReadFields(CourseObject o, BlockDef s)
    {
        s.Size = o.Size("size", s.Size);
        // The colour written on the block wins, then the palette's "ground", then the grey of
        // BlockDef.
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("ground", out var g) ? g : s.Color);
        s.Pattern = LookFields.Pattern(o);
        // PatternColor stays null unless the field is given, and that null is passed on to
        // ctx.Material.
        if (o.Has("pattern_color")) s.PatternColor = o.Color("pattern_color", new Color(0, 0, 0, 0.25f));
        s.Shape = o.Enum("shape", s.Shape, Shapes);
        s.Solid = o.Bool("solid", true);
        s.Tag = o.Enum("tag", s.Tag, ("Untagged", Tags.Untagged), ("Platform", TagConst.PLATFORM));
    }

    protected override GameObject Build(PieceBuildContext ctx, BlockDef s)
    {
        var go = ctx.Root(s);
        go.Tag = s.Tag;
        go.Layer = GameLayers.Ground;
        // Half the height down puts the top face at the origin: a block 0.5 high has its centre at
        // -0.25.
        var center = new Vector3(0, -s.Size.Y / 2, 0);
        // The collider is a box whatever the shape, so a solid cylinder or sphere is touched at
        // its bounding box and not at its curve.
        if (s.Solid) Prims.Box(go, center, s.Size);
        Prims.Mesh(go.Transform, "Mesh", s.Shape, center, s.Size, ctx.Material(s.Color, s.Pattern, s.PatternColor));
        return go;
    }
}

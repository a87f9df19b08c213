using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class ObjBreakDef : SpotDef
{
    public int Hits = 3;
}

/// <summary>
/// A stack of crates in the way that gives after <c>hits</c> taps (no weapon needed); the number on it counts
/// down. <c>at</c> is the middle of its foot.
/// </summary>
public sealed class ObjBreakPiece : SpotPieceBase<ObjBreakDef>
{
    public override string Name => "obj_break";
    protected override IReadOnlyList<Type> ExtraComponents => [typeof(ObjBreak)];
    protected override Vector3 DefaultSize => new(2.5f, 1.8f, 0.9f);
    protected override bool DefaultMulti => true;

    protected override void ReadFields(CourseObject o, ObjBreakDef s)
    {
        base.ReadFields(o, s);
        s.Hits = o.Int("hits", s.Hits, 1, 99);
    }

    protected override void ReadLook(CourseObject o, ObjBreakDef s) => s.Color = o.Color("color", LevelLooks.Wood);

    protected override BindingDef[] DefaultBindings(ObjBreakDef s) => [PieceBuildContext.Default(s, "self", "Break")];

    protected override void BuildLook(PieceBuildContext ctx, ObjBreakDef s, GameObject go)
    {
        var wood = ctx.Material(s.Color, SurfacePattern.Grid, new Color(0.3f, 0.15f, 0.05f, 0.6f));
        int nx = Math.Max(1, (int)MathF.Round(s.Size.X / 0.9f)), ny = Math.Max(1, (int)MathF.Round(s.Size.Y / 0.9f));
        var cell = new Vector3(s.Size.X / nx, s.Size.Y / ny, s.Size.Z);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
                Prims.Mesh(go.Transform, "Crate", PrimitiveShape.Cube, new Vector3(-s.Size.X / 2 + (i + 0.5f) * cell.X, (j + 0.5f) * cell.Y, 0), cell * 0.95f, wood,
                    isStatic: false);
        var breakable = go.AddComponent<ObjBreak>();
        breakable._countBreak = s.Hits;
        var label = new GameObject("Hits", go.Transform).AddComponent<TextLabel3D>();
        label.Offset = new Vector3(0, s.Size.Y + 0.3f, 0);
        label.Size = 0.55f;
        label.MaxDistance = 30f;
        label.GameObject.AddComponent<HitsLeftLabel>().Target = breakable;
    }
}

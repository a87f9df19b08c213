/*
 * Builds a stack of crates that a tap can break. Course data flows from ReadFields and ReadLook
 * into the def, and BuildLook turns it into a crate wall, an ObjBreak holding the count and
 * sounds, and a label above. The default binding calls Break on the piece's own object, and the
 * label is given the same ObjBreak as its target.
 */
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
    protected override PieceRole Role => PieceRole.Switch;
    protected override IReadOnlyList<Type> ExtraComponents => [typeof(ObjBreak)];
    protected override Vector3 DefaultSize => new(2.5f, 1.8f, 0.9f);
    protected override bool DefaultMulti => true;

    protected override void ReadFields(CourseObject o, ObjBreakDef s)
    {
        base.ReadFields(o, s);
        s.Hits = o.Int("hits", s.Hits, 1, 99);
    }

    protected override void ReadLook(CourseObject o, ObjBreakDef s) => s.Color = o.Color("color", LevelLooks.Wood);

    /// <summary>
    /// "self" makes ResolveBindings look up Break by name among this object's components, so
    /// BuildLook must have added the ObjBreak by then.
    /// </summary>
    protected override BindingDef[] DefaultBindings(ObjBreakDef s) => [PieceBuildContext.Default(s, "self", "Break")];

    protected override void BuildLook(PieceBuildContext ctx, ObjBreakDef s, GameObject go)
    {
        LevelLooks.CrateWall(go.Transform, s.Size, 0.9f, ctx.Material(s.Color, SurfacePattern.Grid, new Color(0.3f, 0.15f, 0.05f, 0.6f)));
        var breakable = go.AddComponent<ObjBreak>();
        breakable._hitSound = GameSounds.HammerHit;
        breakable._breakSound = GameSounds.Smash;
        breakable._countBreak = s.Hits;
        var label = new GameObject("Hits", go.Transform).AddComponent<TextLabel3D>();
        // Lifts the number 0.3 above the crates: at the default height of 1.8 it sits at 2.1.
        label.Offset = new Vector3(0, s.Size.Y + 0.3f, 0);
        label.Size = 0.55f;
        label.MaxDistance = 30f;
        label.GameObject.AddComponent<HitsLeftLabel>().Target = breakable;
    }
}

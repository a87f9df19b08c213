using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using QuillonEngine;

namespace ObstacleRun.Game.Course;

public sealed class CubeDef : SpotDef
{
    public bool Safe;
}

/// <summary>
/// One of a right-or-wrong pair of cubes, smashed with the weapon (a tap starts the attack). The <c>safe</c> one
/// just breaks; the other explodes and kills, shield or not. <c>at</c> is the middle of its foot.
/// </summary>
public sealed class CubePiece : SpotPieceBase<CubeDef>
{
    public override string Name => "cube";
    protected override PieceRole Role => PieceRole.Switch;
    protected override IReadOnlyList<Type> ExtraComponents => [typeof(CubeBreak)];
    protected override Vector3 DefaultSize => new(1f, 1f, 1f);

    protected override void ReadFields(CourseObject o, CubeDef s)
    {
        base.ReadFields(o, s);
        s.Safe = o.Bool("safe", false);
    }

    protected override void ReadLook(CourseObject o, CubeDef s) => s.Color = o.Color("color", new Color(0.55f, 0.45f, 0.85f));

    protected override BindingDef[] DefaultBindings(CubeDef s) => [PieceBuildContext.DefaultWithObject(s, "hitbox", "BreakObj", "self")];

    protected override void BuildLook(PieceBuildContext ctx, CubeDef s, GameObject go)
    {
        Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cube, new Vector3(0, s.Size.Y / 2, 0), s.Size,
            ctx.Material(s.Color, SurfacePattern.Checker, new Color(1, 1, 1, 0.2f)), isStatic: false);
        var mark = new GameObject("Mark", go.Transform).AddComponent<TextLabel3D>();
        mark.Text = "?";
        mark.Size = 0.6f;
        mark.Offset = new Vector3(0, s.Size.Y + 0.35f, 0);
        mark.MaxDistance = 25f;

        // The deadly cube's blast: a template, copied where the cube stood.
        var fx = new GameObject("CubeBlast", go.Transform);
        var blast = fx.AddComponent<ParticleEffect>();
        blast.Preset = ParticlePreset.Explosion;
        var end = fx.AddComponent<Destructor>();
        end.TimeDestructor = 2f;
        end._isDestroy = true;
        fx.SetActive(false);

        var cube = go.AddComponent<CubeBreak>();
        cube._isTrue = s.Safe;
        cube._fx = fx;
    }
}

using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>An empty stand where the carried bazooka is put down (a tap); the fire controls go away.</summary>
public sealed class BazookaRackPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "bazooka_rack";
    protected override Vector3 DefaultSize => new(1.2f, 0.9f, 0.6f);
    protected override bool DefaultMulti => true;

    protected override BindingDef[] DefaultBindings(SpotDef s) => [PieceBuildContext.Default(s, "hitbox", "StopBazooka")];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go) => BazookaPiece.Look(ctx, go.Transform, s.Size, s.Color, withTube: false);
}

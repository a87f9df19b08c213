using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>
/// A wall of explosive crates across the way, blown away with a carried bomb: a tap sets the bomb down
/// (<c>TNT.Boom</c>, then the hit box's <c>StopBoom</c>, in that order); a second later the wall is gone. Without
/// a bomb the player is told to find one, and the spot stays usable. <c>at</c> is the middle of the wall's foot.
/// </summary>
public sealed class TntPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "tnt";
    protected override PieceRole Role => PieceRole.Switch;
    protected override IReadOnlyList<Type> ExtraComponents => [typeof(TNT)];
    protected override Vector3 DefaultSize => new(3f, 2.2f, 0.8f);
    protected override bool DefaultMulti => true;

    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(0.8f, 0.15f, 0.1f));

    protected override BindingDef[] DefaultBindings(SpotDef s) =>
        [PieceBuildContext.Default(s, "self", "Boom"), PieceBuildContext.DefaultWithObject(s, "hitbox", "StopBoom", "self")];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go)
    {
        // Crates of TNT stacked into the wall, banded in warning stripes.
        LevelLooks.CrateWall(go.Transform, s.Size, 1.05f, ctx.Material(s.Color, SurfacePattern.Stripes, new Color(1f, 0.85f, 0.2f, 0.6f)), 0.96f);
        var label = new GameObject("Label", go.Transform).AddComponent<TextLabel3D>();
        label.Text = "TNT";
        label.Size = 0.5f;
        label.Color = new Color(1f, 0.85f, 0.2f);
        label.Offset = new Vector3(0, s.Size.Y + 0.25f, 0);
        label.MaxDistance = 30f;

        // The placed bomb sits in front of the wall until the blast.
        var boom = BombPiece.BombLook(ctx, go.Transform, new Vector3(0, 0.25f, -s.Size.Z / 2 - 0.35f), 0.5f, new Color(0.15f, 0.15f, 0.18f));
        boom.SetActive(false);

        // The blast and its sound outlive the wall: they stand beside it in the course.
        var blastHolder = new GameObject((s.Id ?? "tnt") + " blast", ctx.Parent);
        blastHolder.Transform.Position = go.Transform.TransformPoint(new Vector3(0, s.Size.Y / 2, 0));
        var blast = LevelLooks.Explosion(blastHolder.Transform, "Explosion", Vector3.Zero, 2f);
        var tnt = go.AddComponent<TNT>();
        tnt._audioSource = GameSounds.AddWorldSource(blastHolder);
        tnt._explosion = blast;
        tnt._boom = boom;
        tnt._clips.Add(GameSounds.Fuse);
        tnt._clips.Add(GameSounds.Explosion);
    }
}

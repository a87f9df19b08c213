/*
 * Builds a pickup shaped as a spinning striped can, with the DinkEnergy component on its root to
 * answer the default bindings.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>The energy drink: a tap starts the drink (after it, maximum-speed running).</summary>
public sealed class DrinkPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "drink";
    protected override PieceRole Role => PieceRole.Pickup;
    protected override IReadOnlyList<Type> ExtraComponents => [typeof(DinkEnergy)];
    protected override Vector3 DefaultSize => new(0.3f, 0.5f, 0.3f);

    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(0.2f, 0.9f, 0.4f));

    /// <summary>
    /// Both bindings act on the piece itself: one starts the drink, the other switches the object
    /// off so that it cannot be tapped again.
    /// </summary>
    protected override BindingDef[] DefaultBindings(SpotDef s) =>
        [PieceBuildContext.Default(s, "self", "Drink"), PieceBuildContext.Default(s, "self", "SetActive", false)];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go)
    {
        go.AddComponent<DinkEnergy>();
        var spin = new GameObject("Can", go.Transform);
        // The pivot is raised by half the height, 0.25 by default, so the can stands on the spot;
        // only this child spins, not the root.
        spin.Transform.LocalPosition = new Vector3(0, s.Size.Y / 2, 0);
        spin.AddComponent<Spin>();
        Prims.Mesh(spin.Transform, "Body", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(s.Size.X, s.Size.Y, s.Size.Z), ctx.Material(s.Color, SurfacePattern.Stripes, new Color(1, 1, 1, 0.6f)), false);
    }
}

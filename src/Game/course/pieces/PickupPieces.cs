/*
 * Defines the things a player takes along, plus the wall the weapon smashes. Each piece reads its
 * colour into its def, builds its mesh in BuildLook and names in DefaultBindings what a tap calls.
 * The key and the drink call a component on their own object, while the weapon, box and wall call
 * the player's hit box and pass themselves as the argument. Those calls are held as names until
 * PieceBuildContext.ResolveBindings matches them to methods, after the pieces are built.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>The key: a tap puts it on the player (shown and stored) and takes it out of the course.</summary>
public sealed class KeyPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "key";
    protected override string Tag => "Key";
    protected override IReadOnlyList<Type> ExtraComponents => [typeof(KeyEquip)];

    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(1f, 0.8f, 0.15f));

    protected override BindingDef[] DefaultBindings(SpotDef s) => [PieceBuildContext.Default(s, "self", "Equip")];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go)
    {
        go.AddComponent<KeyEquip>();
        var gold = ctx.Material(s.Color);
        var spin = new GameObject("Key", go.Transform);
        // The pivot sits at half the piece's height, and the three parts hang from it, so they
        // turn together as one key.
        spin.Transform.LocalPosition = new Vector3(0, s.Size.Y / 2, 0);
        spin.AddComponent<Spin>();
        // The cylinder's axis is upright by default; the 90 degree turn about X lays it along Z,
        // so the thin disc stands on edge like a key's bow.
        Prims.Mesh(spin.Transform, "Bow", PrimitiveShape.Cylinder, new Vector3(0, 0.18f, 0), new Vector3(0.3f, 0.06f, 0.3f), gold, false, MathX.Euler(90, 0, 0));
        Prims.Mesh(spin.Transform, "Shaft", PrimitiveShape.Cube, new Vector3(0, -0.1f, 0), new Vector3(0.07f, 0.45f, 0.07f), gold, false);
        // Offset 0.08 to one side near the shaft's lower end, which is at -0.1 - 0.225 = -0.325,
        // so the bit sticks out sideways.
        Prims.Mesh(spin.Transform, "Bit", PrimitiveShape.Cube, new Vector3(0.08f, -0.27f, 0), new Vector3(0.14f, 0.08f, 0.07f), gold, false);
    }
}

/// <summary>The weapon (a hammer): a tap equips it; the pickup is destroyed.</summary>
public sealed class WeaponPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "weapon";
    protected override string Tag => "Weapon";

    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(0.55f, 0.6f, 0.7f));

    /// <summary>
    /// The hit box is the receiver and "self", this pickup, its argument. Because an object is
    /// passed, ResolveBindings puts a BoundCall relay on the pickup; with no hit box in the scene
    /// it reports the target and skips the binding.
    /// </summary>
    protected override BindingDef[] DefaultBindings(SpotDef s) => [PieceBuildContext.DefaultWithObject(s, "hitbox", "EquipWeapon", "self")];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go)
    {
        var spin = new GameObject("Hammer", go.Transform);
        spin.Transform.LocalPosition = new Vector3(0, s.Size.Y / 2, 0);
        spin.AddComponent<Spin>();
        Prims.Mesh(spin.Transform, "Handle", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.08f, 0.6f, 0.08f), ctx.Material(new Color(0.55f, 0.35f, 0.2f)), false);
        // The head is centred at 0.3, the top end of the 0.6 long handle. Only the head takes the
        // course's colour; the handle keeps its own brown.
        Prims.Mesh(spin.Transform, "Head", PrimitiveShape.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.4f, 0.2f, 0.2f), ctx.Material(s.Color, SurfacePattern.Stripes), false);
    }
}

/// <summary>A box to carry: a tap picks it up (hidden while carried; dropped 1.5 units up at a death).</summary>
public sealed class BoxPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "box";
    protected override string Tag => "Box";
    protected override Vector3 DefaultSize => new(0.7f, 0.7f, 0.7f);

    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(0.75f, 0.5f, 0.25f));

    protected override BindingDef[] DefaultBindings(SpotDef s) => [PieceBuildContext.DefaultWithObject(s, "hitbox", "CarryBox", "self")];

    /// <summary>
    /// Raised by half its height so that it rests on its foot: the default 0.7 cube is centred at
    /// 0.35.
    /// </summary>
    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go) =>
        Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cube, new Vector3(0, s.Size.Y / 2, 0), s.Size,
            ctx.Material(s.Color, SurfacePattern.Grid, new Color(0.3f, 0.15f, 0.05f, 0.6f)), isStatic: false);
}

/// <summary>The energy drink: a tap starts the drink (after it, maximum-speed running).</summary>
public sealed class DrinkPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "drink";
    protected override IReadOnlyList<Type> ExtraComponents => [typeof(DinkEnergy)];
    protected override Vector3 DefaultSize => new(0.3f, 0.5f, 0.3f);

    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(0.2f, 0.9f, 0.4f));

    /// <summary>
    /// Two bindings on one tap: Drink starts the effect and SetActive(false) takes the can away.
    /// SetActive belongs to the GameObject and not to a component, and its fixed argument needs a
    /// BoundCall relay. Bindings given by the course for the event replace both, so they must hide
    /// the can themselves if that is wanted.
    /// </summary>
    protected override BindingDef[] DefaultBindings(SpotDef s) =>
        [PieceBuildContext.Default(s, "self", "Drink"), PieceBuildContext.Default(s, "self", "SetActive", false)];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go)
    {
        go.AddComponent<DinkEnergy>();
        var spin = new GameObject("Can", go.Transform);
        spin.Transform.LocalPosition = new Vector3(0, s.Size.Y / 2, 0);
        spin.AddComponent<Spin>();
        Prims.Mesh(spin.Transform, "Body", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(s.Size.X, s.Size.Y, s.Size.Z), ctx.Material(s.Color, SurfacePattern.Stripes, new Color(1, 1, 1, 0.6f)), false);
    }
}

public sealed class BreakableDef : SpotDef
{
    public SurfacePattern Pattern = SurfacePattern.Checker;
}

/// <summary>
/// A wall to smash with the weapon (tag "ObjBreak"): a tap starts the attack; its hit destroys the wall.
/// Without the weapon the player is told to equip it.
/// </summary>
public sealed class BreakablePiece : SpotPieceBase<BreakableDef>
{
    public override string Name => "breakable";
    /// <summary>
    /// Only a tag: unlike the crate stack, this piece adds no ObjBreak component and keeps no hit
    /// count.
    /// </summary>
    protected override string Tag => "ObjBreak";
    protected override Vector3 DefaultSize => new(3f, 2.5f, 0.5f);

    protected override void ReadLook(CourseObject o, BreakableDef s)
    {
        // The course's own colour comes first, then the palette's "wall", then a brick red. The
        // palette may be missing, hence the null test before TryGet.
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("wall", out var w) ? w : new Color(0.7f, 0.35f, 0.25f));
        s.Pattern = LookFields.Pattern(o, SurfacePattern.Checker);
    }

    /// <summary>
    /// The wall goes to BreakObj as the argument, so the player's side knows which wall to smash.
    /// </summary>
    protected override BindingDef[] DefaultBindings(BreakableDef s) => [PieceBuildContext.DefaultWithObject(s, "hitbox", "BreakObj", "self")];

    protected override void BuildLook(PieceBuildContext ctx, BreakableDef s, GameObject go) =>
        Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cube, new Vector3(0, s.Size.Y / 2, 0), s.Size,
            ctx.Material(s.Color, s.Pattern, new Color(0.35f, 0.15f, 0.1f, 0.5f)), isStatic: false);
}

/*
 * Describes the robot as a tree of bones carrying primitive parts, and hands it to RigBuilder with
 * a skin. CreateDescription adds the bones parents first, and the integer constants number them in
 * that order, so the two must change together. Build passes the same Description and Poser for
 * each robot, so state kept in either is shared by them. Parts with a slot are coloured by the
 * skin; the others carry a fixed colour.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Enemies;

/// <summary>
/// The robot: a boxy hull on two treads with a visored head and a gun on each shoulder, about 1.6 units tall,
/// standing on its object's origin facing +Z. The treads' wheels turn as it rolls. Colour slots: "hull", "trim",
/// "tread"; the visor and the muzzles glow. The guns' muzzles are the bones "MuzzleL" and "MuzzleR".
/// </summary>
public static class RobotRig
{
    /// <summary>
    /// Guns and muzzles alternate (8, 9, 10, 11) because the loop over the sides adds a gun and its
    /// muzzle in one pass. A bone inserted earlier shifts each later number.
    /// </summary>
    public const int Base = 0, WheelL1 = 1, WheelL2 = 2, WheelR1 = 3, WheelR2 = 4, Hull = 5, Head = 6, Antenna = 7,
        GunL = 8, MuzzleL = 9, GunR = 10, MuzzleR = 11;
    public const int BoneCount = 12;

    /// <summary>A crown of spikes for the boss.</summary>
    public const string Crown = "crown";

    /// <summary>
    /// Set by hand, not computed: at rest the head pivot is at 0.3 + 0.2 + 0.68 = 1.18 and the head
    /// box reaches 1.48, with the antenna above it.
    /// </summary>
    public const float Height = 1.6f;

    public static RigDescription Description { get; } = CreateDescription();
    public static RobotPoser Poser { get; } = new();

    public static CharacterRig Build(GameObject owner, RigSkin skin) => RigBuilder.Build(owner, Description, Poser, skin);

    /// <summary>
    /// Fills the three slots the parts refer to, with one dark tread for each skin made here.
    /// Accessories are matched by name, so a name must be one the description adds, as Crown is.
    /// </summary>
    public static RigSkin Skin(string name, Color hull, Color trim, params string[] accessories) =>
        new RigSkin(name).With("hull", hull).With("trim", trim).With("tread", new Color(0.12f, 0.12f, 0.14f)).Wearing(accessories);

    /// <summary>The sentry: gunmetal with warning-yellow trim.</summary>
    public static RigSkin Sentry { get; } = Skin("Sentry", new(0.45f, 0.5f, 0.58f), new(1f, 0.78f, 0.1f));
    /// <summary>The boss: blood red with black trim and a crown.</summary>
    public static RigSkin Boss { get; } = Skin("Boss", new(0.7f, 0.1f, 0.12f), new(0.1f, 0.1f, 0.12f), Crown);

    static BoneDef Bone(string name, string? parent, Vector3 pos, params PartDef[] parts) => new(name, parent, pos) { Parts = parts };

    static PartDef P(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, string slot, Vector3 euler = default) =>
        new(name, shape, pos, scale) { Slot = slot, Euler = euler };

    /// <summary>
    /// Uses a fixed colour instead of a slot. Emission is 80% of it, so red (1, 0.15, 0.1) glows at
    /// (0.8, 0.12, 0.08).
    /// </summary>
    static PartDef Glow(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color, Vector3 euler = default) =>
        new(name, shape, pos, scale) { Color = color, Emission = color * 0.8f, Euler = euler };

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static RigDescription CreateDescription()
    {
        var d = new RigDescription("Robot")
        {
            RootOffsetMin = V(-0.2f, -0.4f, -0.3f),
            RootOffsetMax = V(0.2f, 0.2f, 0.3f),
        };
        var red = new Color(1f, 0.15f, 0.1f);
        var metal = new Color(0.3f, 0.32f, 0.36f);
        d.AddBone(Bone("Base", null, V(0, 0.3f, 0),
            new PartDef("TreadL", PrimitiveShape.Cube, V(-0.38f, 0, 0), V(0.26f, 0.4f, 0.95f)) { Slot = "tread", BlobShadow = true },
            P("TreadR", PrimitiveShape.Cube, V(0.38f, 0, 0), V(0.26f, 0.4f, 0.95f), "tread"),
            P("Axle", PrimitiveShape.Cube, V(0, 0.08f, 0), V(0.55f, 0.2f, 0.6f), "trim")));
        // The hub is turned 90 degrees about Z so its axis lies along X. The spoke sits on the
        // outer face, at x -0.035 on the left and +0.035 on the right; a plain round hub alone
        // would show no turning.
        foreach (var (name, x, z) in new[] { ("WheelL1", -0.52f, 0.28f), ("WheelL2", -0.52f, -0.28f), ("WheelR1", 0.52f, 0.28f), ("WheelR2", 0.52f, -0.28f) })
            d.AddBone(Bone(name, "Base", V(x, -0.02f, z),
                P(name + "Hub", PrimitiveShape.Cylinder, Vector3.Zero, V(0.3f, 0.06f, 0.3f), "trim", V(0, 0, 90)),
                P(name + "Spoke", PrimitiveShape.Cube, V(MathF.Sign(x) * 0.035f, 0, 0), V(0.02f, 0.26f, 0.05f), "tread")));
        d.AddBone(Bone("Hull", "Base", V(0, 0.2f, 0),
            P("HullBox", PrimitiveShape.Cube, V(0, 0.35f, 0), V(0.78f, 0.62f, 0.6f), "hull"),
            P("Chest", PrimitiveShape.Cube, V(0, 0.38f, 0.31f), V(0.5f, 0.3f, 0.04f), "trim"),
            Glow("ChestLight", PrimitiveShape.Sphere, V(0, 0.4f, 0.34f), V(0.12f, 0.12f, 0.04f), red),
            P("StripeL", PrimitiveShape.Cube, V(-0.3f, 0.35f, 0.31f), V(0.06f, 0.5f, 0.02f), "trim"),
            P("StripeR", PrimitiveShape.Cube, V(0.3f, 0.35f, 0.31f), V(0.06f, 0.5f, 0.02f), "trim")));
        d.AddBone(Bone("Head", "Hull", V(0, 0.68f, 0.02f),
            P("HeadBox", PrimitiveShape.Cube, V(0, 0.15f, 0), V(0.46f, 0.3f, 0.4f), "hull"),
            Glow("Visor", PrimitiveShape.Cube, V(0, 0.17f, 0.2f), V(0.36f, 0.08f, 0.03f), red)));
        d.AddBone(Bone("Antenna", "Head", V(0.12f, 0.3f, -0.06f),
            new PartDef("Rod", PrimitiveShape.Cylinder, V(0, 0.12f, 0), V(0.03f, 0.24f, 0.03f)) { Color = metal },
            Glow("Tip", PrimitiveShape.Sphere, V(0, 0.26f, 0), V(0.07f, 0.07f, 0.07f), red)));
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            // Only x is mirrored by sx, so both guns point to +Z; the 90 degree turn about X lays
            // the upright cylinders along the barrel.
            d.AddBone(Bone("Gun" + side, "Hull", V(0.5f * sx, 0.5f, 0.05f),
                P("Shoulder" + side, PrimitiveShape.Sphere, Vector3.Zero, V(0.24f, 0.24f, 0.24f), "trim"),
                new PartDef("Barrel" + side, PrimitiveShape.Cylinder, V(0, 0, 0.28f), V(0.13f, 0.5f, 0.13f)) { Color = metal, Euler = V(90, 0, 0) },
                P("Band" + side, PrimitiveShape.Cylinder, V(0, 0, 0.44f), V(0.16f, 0.06f, 0.16f), "trim", V(90, 0, 0))));
            // At rest this puts the muzzles at x -0.5 and 0.5, y 0.3 + 0.2 + 0.5 = 1.0 and z 0.05
            // + 0.56 = 0.61 from the robot's origin.
            d.AddBone(Bone("Muzzle" + side, "Gun" + side, V(0, 0, 0.56f),
                Glow("Flash" + side, PrimitiveShape.Sphere, Vector3.Zero, V(0.09f, 0.09f, 0.05f), new Color(1f, 0.55f, 0.1f))));
        }
        // The anchor, 0.3 above the head pivot, is the top of the head box (centre 0.15 plus half
        // of 0.3). The ring follows the skin's trim; the spikes stay gold.
        d.AddAccessory(new AttachmentDef(Crown, "Head", V(0, 0.3f, 0))
        {
            Parts =
            [
                P("CrownRing", PrimitiveShape.Cylinder, V(0, 0.03f, 0), V(0.46f, 0.06f, 0.4f), "trim"),
                new PartDef("CrownSpikeL", PrimitiveShape.Cone, V(-0.16f, 0.14f, 0), V(0.09f, 0.18f, 0.09f)) { Color = new(1f, 0.8f, 0.15f) },
                new PartDef("CrownSpikeM", PrimitiveShape.Cone, V(0, 0.17f, 0), V(0.1f, 0.24f, 0.1f)) { Color = new(1f, 0.8f, 0.15f) },
                new PartDef("CrownSpikeR", PrimitiveShape.Cone, V(0.16f, 0.14f, 0), V(0.09f, 0.18f, 0.09f)) { Color = new(1f, 0.8f, 0.15f) },
            ],
        });
        return d;
    }
}

/*
 * Builds the data for a blocky humanoid: bones with joint limits, the primitive parts hung on
 * them, held items and hats, plus the skins that colour it. CreateDescription makes the shared
 * Description, and Build hands that to RigBuilder with the shared Poser and a skin. Bone positions
 * are offsets from the parent bone, while parts are placed relative to their own bone. A part
 * takes its colour either from a named slot, which the skin fills, or from a fixed colour. The
 * bone indices, the order of the AddBone calls and the poser's use of the indices must agree.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Characters;

/// <summary>
/// The runner: a humanoid of primitives about 1.8 units tall, standing on its object's origin and facing +Z,
/// with the held items of the course as attachments and a few hats as accessories.
/// </summary>
public static class HumanoidRig
{
    // Bone indices, parents before children.
    public const int Hips = 0, Spine = 1, Head = 2,
        UpperArmL = 3, LowerArmL = 4, HandL = 5, UpperArmR = 6, LowerArmR = 7, HandR = 8,
        UpperLegL = 9, LowerLegL = 10, FootL = 11, UpperLegR = 12, LowerLegR = 13, FootR = 14;
    /// <summary>
    /// CreateDescription adds three centre bones, three for each arm and three for each leg: 3 + 6
    /// + 6 = 15. Adding a bone means changing this, the indices and the build order together.
    /// </summary>
    public const int BoneCount = 15;

    // Attachment names.
    public const string Hammer = "hammer", Key = "key", Jetpack = "jetpack", Box = "box", Bazooka = "bazooka", Bomb = "bomb", Shield = "shield";

    public static IReadOnlyList<string> AttachmentNames { get; } = [Hammer, Key, Jetpack, Box, Bazooka, Bomb, Shield];
    /// <summary>
    /// Skins pick accessories by these strings, so each needs an accessory of the same name in
    /// CreateDescription.
    /// </summary>
    public static IReadOnlyList<string> AccessoryNames { get; } = ["cap", "tophat", "crown", "helmet", "horns", "hair", "bow", "headband", "glasses"];

    /// <summary>Height of the hips above the feet.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>The shared description (read-only by convention).</summary>
    public static RigDescription Description { get; } = CreateDescription();

    /// <summary>
    /// One poser can serve all rigs built here, because it keeps nothing per character: Evaluate
    /// and ApplyLayer write only into the RigPose they are given.
    /// </summary>
    public static HumanoidPoser Poser { get; } = new();

    /// <summary>Builds the humanoid under <paramref name="owner"/>; give the owner an <see cref="Animator"/> to drive it.</summary>
    public static CharacterRig Build(GameObject owner, RigSkin? skin = null) =>
        RigBuilder.Build(owner, Description, Poser, skin ?? DefaultSkin);

    /// <summary>
    /// Must stay above PresetSkins: static initializers run in textual order, and that list takes
    /// this value as its first entry.
    /// </summary>
    public static RigSkin DefaultSkin { get; } = Skin("Runner", new(0.96f, 0.78f, 0.62f), new(0.2f, 0.55f, 0.95f), new(0.2f, 0.22f, 0.3f), new(0.95f, 0.95f, 0.95f));

    /// <summary>A humanoid skin: body colours, an accent and optional accessories.</summary>
    public static RigSkin Skin(string name, Color skin, Color shirt, Color pants, Color shoes, Color? hair = null, Color? accent = null, params string[] accessories)
    {
        // The six slot names are the ones the parts below refer to; hair and accent fall back to
        // brown and yellow when not given.
        var s = new RigSkin(name)
            .With("skin", skin).With("shirt", shirt).With("pants", pants).With("shoes", shoes)
            .With("hair", hair ?? new Color(0.25f, 0.16f, 0.1f)).With("accent", accent ?? new Color(1f, 0.8f, 0.1f));
        s.Accessories.AddRange(accessories);
        return s;
    }

    /// <summary>Ready-made looks, from plain to fancy.</summary>
    public static IReadOnlyList<RigSkin> PresetSkins { get; } =
    [
        DefaultSkin,
        Skin("Tomato", new(0.96f, 0.78f, 0.62f), new(0.9f, 0.2f, 0.15f), new(0.15f, 0.15f, 0.2f), new(0.1f, 0.1f, 0.1f), accessories: "cap"),
        Skin("Lime", new(0.55f, 0.38f, 0.26f), new(0.45f, 0.85f, 0.2f), new(0.1f, 0.3f, 0.15f), new(0.9f, 0.9f, 0.9f), accessories: "hair"),
        Skin("Gentleman", new(0.96f, 0.82f, 0.7f), new(0.12f, 0.12f, 0.14f), new(0.12f, 0.12f, 0.14f), new(0.05f, 0.05f, 0.05f), accent: new(0.1f, 0.1f, 0.1f), accessories: "tophat"),
        Skin("King", new(0.9f, 0.72f, 0.55f), new(0.55f, 0.1f, 0.6f), new(0.3f, 0.05f, 0.35f), new(0.9f, 0.75f, 0.1f), accent: new(1f, 0.82f, 0.1f), accessories: "crown"),
        Skin("Builder", new(0.8f, 0.6f, 0.45f), new(1f, 0.55f, 0.05f), new(0.2f, 0.3f, 0.6f), new(0.35f, 0.2f, 0.1f), accent: new(1f, 0.9f, 0.1f), accessories: "helmet"),
        Skin("Imp", new(0.85f, 0.25f, 0.2f), new(0.15f, 0.05f, 0.05f), new(0.15f, 0.05f, 0.05f), new(0.1f, 0.1f, 0.1f), accent: new(0.95f, 0.9f, 0.85f), accessories: "horns"),
        Skin("Bubblegum", new(0.98f, 0.85f, 0.78f), new(1f, 0.5f, 0.75f), new(0.95f, 0.95f, 1f), new(1f, 0.4f, 0.65f), hair: new(0.95f, 0.8f, 0.3f), accent: new(1f, 0.3f, 0.6f), accessories: ["hair", "bow"]),
        Skin("Ninja", new(0.9f, 0.72f, 0.58f), new(0.1f, 0.1f, 0.13f), new(0.1f, 0.1f, 0.13f), new(0.2f, 0.2f, 0.24f), hair: new(0.08f, 0.08f, 0.1f), accent: new(0.9f, 0.12f, 0.15f), accessories: "headband"),
        Skin("Scholar", new(0.72f, 0.52f, 0.38f), new(0.96f, 0.94f, 0.88f), new(0.45f, 0.3f, 0.18f), new(0.3f, 0.18f, 0.1f), hair: new(0.12f, 0.08f, 0.05f), accent: new(0.2f, 0.35f, 0.7f), accessories: "glasses"),
    ];

    /// <summary>
    /// The position is the joint's offset from its parent's joint; min and max are angle limits in
    /// degrees for each axis.
    /// </summary>
    static BoneDef Bone(string name, string? parent, Vector3 pos, Vector3 min, Vector3 max, params PartDef[] parts) =>
        new(name, parent, pos) { MinAngles = min, MaxAngles = max, Parts = parts };

    /// <summary>
    /// Makes a part coloured by the skin through its slot, unlike C, whose colour is the same on
    /// every skin.
    /// </summary>
    static PartDef P(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, string slot) =>
        new(name, shape, pos, scale) { Slot = slot };

    static PartDef C(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color, Vector3 euler = default) =>
        new(name, shape, pos, scale) { Color = color, Euler = euler };

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Returns a new description on each call, so a caller can alter its own without touching the
    /// shared Description.
    /// </summary>
    public static RigDescription CreateDescription()
    {
        // The limits leave room for the poses: the deepest offset, -0.8 when lying dead, is just
        // inside -0.85.
        var d = new RigDescription("Humanoid")
        {
            RootOffsetMin = V(-0.3f, -0.85f, -0.5f),
            RootOffsetMax = V(0.3f, 0.4f, 0.5f),
        };
        var eye = new Color(0.08f, 0.08f, 0.1f);
        // The root, the only bone without a parent. Its X limit of -95 leaves room for the -90 of
        // lying on the back.
        d.AddBone(Bone("Hips", null, V(0, HipHeight, 0), V(-95, -45, -30), V(95, 45, 30),
            new PartDef("Pelvis", PrimitiveShape.Cube, V(0, 0, 0), V(0.36f, 0.2f, 0.22f)) { Slot = "pants", BlobShadow = true }));
        // The spine joint is at 0.95 + 0.06 = 1.01. The belt is 0.01 wider and deeper than the
        // torso, so it shows around it.
        d.AddBone(Bone("Spine", "Hips", V(0, 0.06f, 0), V(-30, -40, -25), V(60, 40, 25),
            P("Torso", PrimitiveShape.Cube, V(0, 0.24f, 0), V(0.42f, 0.46f, 0.24f), "shirt"),
            P("Belt", PrimitiveShape.Cube, V(0, 0.02f, 0), V(0.43f, 0.05f, 0.25f), "accent")));
        // The head joint is at 1.01 + 0.49 = 1.50, so the skull, centred 0.18 higher and 0.3 tall,
        // ends at 1.83. The eyes sit on its front face at Z 0.15, since the runner faces +Z.
        d.AddBone(Bone("Head", "Spine", V(0, 0.49f, 0), V(-45, -70, -30), V(50, 70, 30),
            P("Neck", PrimitiveShape.Cylinder, V(0, 0.03f, 0), V(0.12f, 0.08f, 0.12f), "skin"),
            P("Skull", PrimitiveShape.Cube, V(0, 0.18f, 0), V(0.3f, 0.3f, 0.3f), "skin"),
            P("Fringe", PrimitiveShape.Cube, V(0, 0.32f, -0.02f), V(0.32f, 0.06f, 0.3f), "hair"),
            C("EyeL", PrimitiveShape.Sphere, V(-0.07f, 0.2f, 0.15f), V(0.06f, 0.07f, 0.03f), eye),
            C("EyeR", PrimitiveShape.Sphere, V(0.07f, 0.2f, 0.15f), V(0.06f, 0.07f, 0.03f), eye)));
        // One pass per side, with sx mirroring X. The whole left arm is added before the right,
        // which gives indices 3 to 5 and 6 to 8.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            // Arms hang along -Y; a left arm lifts sideways with negative Z, a right arm with positive Z.
            var zMin = sx < 0 ? -180f : -20f;
            // The ranges are mirrored: the right arm may rise to 180 sideways, so the wave's 165
            // fits, but goes only 20 inward.
            var zMax = sx < 0 ? 20f : 180f;
            d.AddBone(Bone("UpperArm" + side, "Spine", V(0.27f * sx, 0.42f, 0), V(-180, -90, zMin), V(60, 90, zMax),
                P("UpperArm" + side + "Mesh", PrimitiveShape.Capsule, V(0, -0.14f, 0), V(0.12f, 0.32f, 0.12f), "shirt")));
            // An elbow bends one way only, X from -150 to 0; the drinking pose uses -140.
            d.AddBone(Bone("LowerArm" + side, "UpperArm" + side, V(0, -0.28f, 0), V(-150, -90, -10), V(0, 90, 10),
                P("LowerArm" + side + "Mesh", PrimitiveShape.Capsule, V(0, -0.12f, 0), V(0.1f, 0.28f, 0.1f), "skin")));
            d.AddBone(Bone("Hand" + side, "LowerArm" + side, V(0, -0.25f, 0), V(-60, -45, -45), V(60, 45, 45),
                P("Hand" + side + "Mesh", PrimitiveShape.Sphere, V(0, -0.04f, 0), V(0.11f, 0.12f, 0.11f), "skin")));
        }
        // Legs need a loop of their own: inside the arm loop the left leg would take the indices
        // meant for the right arm.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var zMin = sx < 0 ? -60f : -10f;
            var zMax = sx < 0 ? 10f : 60f;
            d.AddBone(Bone("UpperLeg" + side, "Hips", V(0.1f * sx, -0.06f, 0), V(-120, -30, zMin), V(50, 30, zMax),
                P("UpperLeg" + side + "Mesh", PrimitiveShape.Capsule, V(0, -0.2f, 0), V(0.16f, 0.44f, 0.16f), "pants")));
            // A knee bends only backwards, X from 0 to 140; getting up needs 115.
            d.AddBone(Bone("LowerLeg" + side, "UpperLeg" + side, V(0, -0.42f, 0), V(0, -5, -5), V(140, 5, 5),
                P("LowerLeg" + side + "Mesh", PrimitiveShape.Capsule, V(0, -0.2f, 0), V(0.13f, 0.42f, 0.13f), "pants")));
            // The ankle is at 0.95 - 0.06 - 0.42 - 0.4 = 0.07, so the sole, 0.035 + 0.04 lower,
            // ends at -0.005, about level with the owner's origin.
            d.AddBone(Bone("Foot" + side, "LowerLeg" + side, V(0, -0.4f, 0), V(-45, -20, -20), V(45, 20, 20),
                P("Foot" + side + "Mesh", PrimitiveShape.Cube, V(0, -0.035f, 0.05f), V(0.14f, 0.08f, 0.26f), "shoes")));
        }

        var wood = new Color(0.55f, 0.35f, 0.18f);
        var steel = new Color(0.6f, 0.63f, 0.68f);
        var gold = new Color(1f, 0.8f, 0.15f);
        var olive = new Color(0.3f, 0.4f, 0.2f);
        // Held in the right fist, pointing forward out of it.
        d.AddAttachment(new AttachmentDef(Hammer, "HandR", V(0, -0.06f, 0))
        {
            Parts =
            [
                C("Handle", PrimitiveShape.Cylinder, V(0, 0, 0.18f), V(0.05f, 0.5f, 0.05f), wood, V(90, 0, 0)),
                C("HammerHead", PrimitiveShape.Cube, V(0, 0, 0.42f), V(0.16f, 0.16f, 0.3f), steel, V(0, 90, 0)),
            ],
        });
        // Goes in the left hand, so it can be shown together with the hammer in the right. The
        // flat cylinder is turned 90 about Z to stand its disc upright.
        d.AddAttachment(new AttachmentDef(Key, "HandL", V(0, -0.08f, 0))
        {
            Parts =
            [
                C("Bow", PrimitiveShape.Cylinder, V(0, 0, 0.04f), V(0.1f, 0.02f, 0.1f), gold, V(0, 0, 90)),
                C("Blade", PrimitiveShape.Cube, V(0, 0, 0.14f), V(0.025f, 0.025f, 0.16f), gold),
                C("Bit", PrimitiveShape.Cube, V(0, -0.03f, 0.19f), V(0.02f, 0.05f, 0.04f), gold),
            ],
        });
        // Hung behind the back. The flames are parts of the attachment and so show and hide with
        // it; the 180 turn points their cones down and Emission makes them glow.
        d.AddAttachment(new AttachmentDef(Jetpack, "Spine", V(0, 0.26f, -0.2f))
        {
            Parts =
            [
                C("Frame", PrimitiveShape.Cube, V(0, 0, 0), V(0.3f, 0.34f, 0.1f), new Color(0.35f, 0.35f, 0.4f)),
                C("TankL", PrimitiveShape.Capsule, V(-0.09f, 0, -0.06f), V(0.13f, 0.4f, 0.13f), new Color(0.85f, 0.15f, 0.1f)),
                C("TankR", PrimitiveShape.Capsule, V(0.09f, 0, -0.06f), V(0.13f, 0.4f, 0.13f), new Color(0.85f, 0.15f, 0.1f)),
                new PartDef("FlameL", PrimitiveShape.Cone, V(-0.09f, -0.3f, -0.06f), V(0.1f, 0.2f, 0.1f)) { Color = new(1f, 0.6f, 0.1f), Emission = new(1f, 0.45f, 0.05f), Euler = V(180, 0, 0) },
                new PartDef("FlameR", PrimitiveShape.Cone, V(0.09f, -0.3f, -0.06f), V(0.1f, 0.2f, 0.1f)) { Color = new(1f, 0.6f, 0.1f), Emission = new(1f, 0.45f, 0.05f), Euler = V(180, 0, 0) },
            ],
        });
        // Carried items sit in front of the chest, where the carry pose puts the hands.
        d.AddAttachment(new AttachmentDef(Box, "Spine", V(0, 0.2f, 0.42f))
        {
            Parts =
            [
                C("Crate", PrimitiveShape.Cube, V(0, 0, 0), V(0.46f, 0.46f, 0.46f), new Color(0.72f, 0.5f, 0.25f)),
                C("Band", PrimitiveShape.Cube, V(0, 0, 0), V(0.48f, 0.08f, 0.48f), new Color(0.45f, 0.3f, 0.12f)),
            ],
        });
        // At Z 0.4 with a radius of 0.19 the ball starts at 0.21, clear of the chest's front at
        // 0.12.
        d.AddAttachment(new AttachmentDef(Bomb, "Spine", V(0, 0.2f, 0.4f))
        {
            Parts =
            [
                C("Ball", PrimitiveShape.Sphere, V(0, 0, 0), V(0.38f, 0.38f, 0.38f), new Color(0.1f, 0.1f, 0.12f)),
                C("Fuse", PrimitiveShape.Cylinder, V(0, 0.22f, 0), V(0.04f, 0.1f, 0.04f), new Color(0.8f, 0.75f, 0.6f)),
                new PartDef("Spark", PrimitiveShape.Sphere, V(0, 0.29f, 0), V(0.06f, 0.06f, 0.06f)) { Color = new(1f, 0.8f, 0.2f), Emission = new(1f, 0.6f, 0.1f) },
            ],
        });
        // Hung on the spine near the right shoulder, not on a hand, so arm movement doesn't swing
        // it. The tube is turned 90 about X to lie along Z, and the muzzle sits at its front end,
        // half its length of 1.0.
        d.AddAttachment(new AttachmentDef(Bazooka, "Spine", V(0.2f, 0.5f, 0.05f))
        {
            Parts =
            [
                C("Tube", PrimitiveShape.Cylinder, V(0, 0, 0), V(0.16f, 1.0f, 0.16f), olive, V(90, 0, 0)),
                C("Muzzle", PrimitiveShape.Cylinder, V(0, 0, 0.5f), V(0.2f, 0.08f, 0.2f), new Color(0.2f, 0.25f, 0.12f), V(90, 0, 0)),
                C("Grip", PrimitiveShape.Cube, V(0, -0.12f, 0.1f), V(0.05f, 0.14f, 0.06f), new Color(0.15f, 0.15f, 0.15f)),
            ],
        });
        // Centred at 0.95 + 0.05 = 1.00 and 2.3 tall, the bubble spans -0.15 to 2.15 and so
        // encloses the standing body. Alpha 0.28 keeps the runner visible inside.
        d.AddAttachment(new AttachmentDef(Shield, "Hips", V(0, 0.05f, 0))
        {
            Parts =
            [
                new PartDef("Bubble", PrimitiveShape.Sphere, V(0, 0, 0), V(2.1f, 2.3f, 2.1f)) { Color = new(0.4f, 0.85f, 1f, 0.28f), Emission = new(0.1f, 0.3f, 0.45f) },
            ],
        });

        // Y 0.33 is the top of the skull, 0.18 + 0.15. The cap is 0.33 wide, just enough to cover
        // the 0.32 fringe.
        d.AddAccessory(new AttachmentDef("cap", "Head", V(0, 0.33f, 0))
        {
            Parts =
            [
                P("CapTop", PrimitiveShape.Cube, V(0, 0.03f, 0), V(0.33f, 0.08f, 0.33f), "accent"),
                P("CapBrim", PrimitiveShape.Cube, V(0, 0, 0.2f), V(0.3f, 0.03f, 0.16f), "accent"),
            ],
        });
        // The band is 0.01 wider than the crown so that it isn't buried in it, and it stays red on
        // every skin.
        d.AddAccessory(new AttachmentDef("tophat", "Head", V(0, 0.33f, 0))
        {
            Parts =
            [
                P("HatBrim", PrimitiveShape.Cylinder, V(0, 0.01f, 0), V(0.46f, 0.02f, 0.46f), "accent"),
                P("HatCrown", PrimitiveShape.Cylinder, V(0, 0.16f, 0), V(0.28f, 0.3f, 0.28f), "accent"),
                C("HatBand", PrimitiveShape.Cylinder, V(0, 0.05f, 0), V(0.29f, 0.05f, 0.29f), new Color(0.7f, 0.1f, 0.1f)),
            ],
        });
        d.AddAccessory(new AttachmentDef("crown", "Head", V(0, 0.33f, 0))
        {
            Parts =
            [
                P("CrownRing", PrimitiveShape.Cylinder, V(0, 0.04f, 0), V(0.3f, 0.08f, 0.3f), "accent"),
                P("CrownSpikeF", PrimitiveShape.Cone, V(0, 0.12f, 0.12f), V(0.07f, 0.1f, 0.07f), "accent"),
                P("CrownSpikeB", PrimitiveShape.Cone, V(0, 0.12f, -0.12f), V(0.07f, 0.1f, 0.07f), "accent"),
                P("CrownSpikeL", PrimitiveShape.Cone, V(-0.12f, 0.12f, 0), V(0.07f, 0.1f, 0.07f), "accent"),
                P("CrownSpikeR", PrimitiveShape.Cone, V(0.12f, 0.12f, 0), V(0.07f, 0.1f, 0.07f), "accent"),
                C("CrownGem", PrimitiveShape.Sphere, V(0, 0.05f, 0.155f), V(0.05f, 0.05f, 0.03f), new Color(0.85f, 0.1f, 0.2f)),
            ],
        });
        // Placed lower than the cap: the dome, centred at 0.28 and 0.3 tall, reaches from 0.13 to
        // 0.43, over the top of the fringe.
        d.AddAccessory(new AttachmentDef("helmet", "Head", V(0, 0.2f, 0))
        {
            Parts =
            [
                P("HelmetDome", PrimitiveShape.Sphere, V(0, 0.08f, 0), V(0.38f, 0.3f, 0.38f), "accent"),
                P("HelmetBrim", PrimitiveShape.Cylinder, V(0, 0.02f, 0.02f), V(0.42f, 0.02f, 0.44f), "accent"),
            ],
        });
        // Positive Z tips the left horn's point to the left and negative Z the right one's to the
        // right, so they spread apart.
        d.AddAccessory(new AttachmentDef("horns", "Head", V(0, 0.3f, 0))
        {
            Parts =
            [
                new PartDef("HornL", PrimitiveShape.Cone, V(-0.11f, 0.06f, 0.02f), V(0.06f, 0.14f, 0.06f)) { Slot = "accent", Euler = V(0, 0, 20) },
                new PartDef("HornR", PrimitiveShape.Cone, V(0.11f, 0.06f, 0.02f), V(0.06f, 0.14f, 0.06f)) { Slot = "accent", Euler = V(0, 0, -20) },
            ],
        });
        // Centred on the skull. It uses the hair slot like the fringe, so both have the same
        // colour.
        d.AddAccessory(new AttachmentDef("hair", "Head", V(0, 0.18f, 0))
        {
            Parts =
            [
                P("HairTop", PrimitiveShape.Cube, V(0, 0.15f, -0.01f), V(0.34f, 0.08f, 0.34f), "hair"),
                P("HairBack", PrimitiveShape.Cube, V(0, 0.0f, -0.15f), V(0.33f, 0.3f, 0.06f), "hair"),
                P("HairTail", PrimitiveShape.Capsule, V(0, -0.12f, -0.2f), V(0.1f, 0.26f, 0.1f), "hair"),
            ],
        });
        d.AddAccessory(new AttachmentDef("bow", "Head", V(0, 0.34f, -0.05f))
        {
            Parts =
            [
                P("BowL", PrimitiveShape.Sphere, V(-0.07f, 0.03f, 0), V(0.12f, 0.09f, 0.05f), "accent"),
                P("BowR", PrimitiveShape.Sphere, V(0.07f, 0.03f, 0), V(0.12f, 0.09f, 0.05f), "accent"),
                P("BowKnot", PrimitiveShape.Sphere, V(0, 0.03f, 0), V(0.05f, 0.05f, 0.05f), "accent"),
            ],
        });
        // The band is 0.02 wider than the skull, so it shows. The tails hang behind at different
        // angles, which keeps them apart.
        d.AddAccessory(new AttachmentDef("headband", "Head", V(0, 0.26f, 0))
        {
            Parts =
            [
                P("Band", PrimitiveShape.Cube, V(0, 0, 0), V(0.32f, 0.06f, 0.32f), "accent"),
                new PartDef("TailL", PrimitiveShape.Cube, V(-0.04f, -0.04f, -0.2f), V(0.04f, 0.04f, 0.16f)) { Slot = "accent", Euler = V(30, -15, 0) },
                new PartDef("TailR", PrimitiveShape.Cube, V(0.04f, -0.06f, -0.2f), V(0.04f, 0.04f, 0.16f)) { Slot = "accent", Euler = V(45, 15, 0) },
            ],
        });
        // The lenses share the eyes' X of 0.07 and height of 0.2. P takes no rotation, so the with
        // expression copies its part and adds one, turning the discs to face forward.
        d.AddAccessory(new AttachmentDef("glasses", "Head", V(0, 0.2f, 0.155f))
        {
            Parts =
            [
                P("LensL", PrimitiveShape.Cylinder, V(-0.07f, 0, 0), V(0.1f, 0.02f, 0.1f), "accent") with { Euler = V(90, 0, 0) },
                P("LensR", PrimitiveShape.Cylinder, V(0.07f, 0, 0), V(0.1f, 0.02f, 0.1f), "accent") with { Euler = V(90, 0, 0) },
                P("Bridge", PrimitiveShape.Cube, V(0, 0.01f, 0), V(0.05f, 0.015f, 0.015f), "accent"),
            ],
        });
        return d;
    }
}

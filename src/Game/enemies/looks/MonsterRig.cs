/*
 * Describes the monster's body as a tree of bones carrying simple shapes, and builds it onto an
 * object. CreateDescription runs once for the shared Description, and Build joins that with the
 * shared Poser and the caller's skin, so monsters differ by skin alone. Three things must agree:
 * the bone numbers with the order of the AddBone calls, the angle ranges with the poses
 * MonsterPoser writes, and the slot names on the parts with those Skin fills.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Enemies;

/// <summary>
/// The monster: squat and wide, about 1.7 units to the tips of its horns, on short thick legs, with long arms
/// that end in claws, a big head, glowing eyes and a mouth of teeth. It stands on its object's origin facing +Z.
/// Colour slots: "body", "belly", "horn", "claw"; the eyes glow.
/// </summary>
public static class MonsterRig
{
    /// <summary>
    /// These numbers follow the order in which CreateDescription adds the bones, and MonsterPoser
    /// uses them to index the pose's angles. A bone inserted midway shifts those after it, so
    /// change both together.
    /// </summary>
    public const int Hips = 0, Body = 1, Head = 2, Jaw = 3,
        UpperArmL = 4, LowerArmL = 5, UpperArmR = 6, LowerArmR = 7,
        UpperLegL = 8, LowerLegL = 9, UpperLegR = 10, LowerLegR = 11;
    public const int BoneCount = 12;

    /// <summary>The club some monsters swing (held in the right hand).</summary>
    public const string Club = "club";

    /// <summary>
    /// Matches the leg chain: 0.55 - 0.06 - 0.24 - 0.22 puts the centre of the foot 0.03 above the
    /// origin. Longer legs need a higher hip, or the feet sink into the ground.
    /// </summary>
    public const float HipHeight = 0.55f;
    /// <summary>Where its middle is, for cameras and health bars.</summary>
    public const float Height = 1.6f;

    /// <summary>
    /// Static initialisers run from top to bottom, but CreateDescription reads only constants and
    /// helper methods, so this one does not depend on its place.
    /// </summary>
    public static RigDescription Description { get; } = CreateDescription();
    public static MonsterPoser Poser { get; } = new();

    public static CharacterRig Build(GameObject owner, RigSkin skin) => RigBuilder.Build(owner, Description, Poser, skin);

    /// <summary>
    /// The claws take the horn colour. The slot names must be spelled as in the parts' Slot values.
    /// </summary>
    public static RigSkin Skin(string name, Color body, Color belly, Color horn) =>
        new RigSkin(name).With("body", body).With("belly", belly).With("horn", horn).With("claw", horn);

    /// <summary>The wanderer: deep purple with a pale belly and bone horns.</summary>
    public static RigSkin Brute { get; } = Skin("Brute", new(0.42f, 0.18f, 0.55f), new(0.75f, 0.6f, 0.85f), new(0.95f, 0.9f, 0.78f));
    /// <summary>The patrol: swamp green with dark horns.</summary>
    public static RigSkin Stalker { get; } = Skin("Stalker", new(0.18f, 0.42f, 0.22f), new(0.55f, 0.62f, 0.3f), new(0.25f, 0.25f, 0.28f));
    /// <summary>The guards that can be shot: fiery orange with black horns.</summary>
    public static RigSkin Guard { get; } = Skin("Guard", new(0.85f, 0.32f, 0.12f), new(1f, 0.75f, 0.4f), new(0.12f, 0.1f, 0.1f));

    /// <summary>
    /// Must stay below the three skins: initialised earlier, the list would hold nulls.
    /// </summary>
    public static IReadOnlyList<RigSkin> Skins { get; } = [Brute, Stalker, Guard];

    /// <summary>
    /// The position is relative to the parent bone, and min and max give the range of each axis in
    /// degrees.
    /// </summary>
    static BoneDef Bone(string name, string? parent, Vector3 pos, Vector3 min, Vector3 max, params PartDef[] parts) =>
        new(name, parent, pos) { MinAngles = min, MaxAngles = max, Parts = parts };

    /// <summary>
    /// For parts coloured by the skin. Those with a colour of their own, such as eyes and teeth,
    /// are made with PartDef directly.
    /// </summary>
    static PartDef P(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, string slot, Vector3 euler = default) =>
        new(name, shape, pos, scale) { Slot = slot, Euler = euler };

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static RigDescription CreateDescription()
    {
        // The root offset range must hold what the poses write: the fall goes down 0.35 and back
        // 0.2, the slam forward 0.1.
        var d = new RigDescription("Monster")
        {
            RootOffsetMin = V(-0.3f, -0.5f, -0.6f),
            RootOffsetMax = V(0.3f, 0.4f, 0.6f),
        };
        var teeth = new Color(0.97f, 0.95f, 0.88f);
        var mouth = new Color(0.25f, 0.02f, 0.05f);
        // The root bone, so its position is measured from the monster's origin. The fall tips it
        // back to about -85 on X, inside the limit of -100.
        d.AddBone(Bone("Hips", null, V(0, HipHeight, 0), V(-100, -45, -40), V(100, 45, 40),
            new PartDef("Seat", PrimitiveShape.Sphere, V(0, 0.02f, 0), V(0.62f, 0.34f, 0.5f)) { Slot = "body", BlobShadow = true }));
        d.AddBone(Bone("Body", "Hips", V(0, 0.1f, 0), V(-40, -40, -30), V(70, 40, 30),
            P("Torso", PrimitiveShape.Sphere, V(0, 0.32f, 0), V(0.95f, 0.82f, 0.72f), "body"),
            P("Belly", PrimitiveShape.Sphere, V(0, 0.26f, 0.2f), V(0.62f, 0.55f, 0.4f), "belly"),
            P("SpikeBackA", PrimitiveShape.Cone, V(0, 0.62f, -0.26f), V(0.14f, 0.26f, 0.14f), "horn", V(-35, 0, 0)),
            P("SpikeBackB", PrimitiveShape.Cone, V(0, 0.42f, -0.36f), V(0.12f, 0.22f, 0.12f), "horn", V(-60, 0, 0))));
        d.AddBone(Bone("Head", "Body", V(0, 0.68f, 0.1f), V(-40, -70, -30), V(45, 70, 30),
            P("Skull", PrimitiveShape.Sphere, V(0, 0.16f, 0.06f), V(0.66f, 0.5f, 0.56f), "body"),
            P("Brow", PrimitiveShape.Cube, V(0, 0.28f, 0.3f), V(0.5f, 0.08f, 0.1f), "horn", V(-10, 0, 0)),
            new PartDef("EyeL", PrimitiveShape.Sphere, V(-0.13f, 0.2f, 0.32f), V(0.12f, 0.1f, 0.06f)) { Color = new(1f, 0.9f, 0.3f), Emission = new(1f, 0.55f, 0.05f) },
            new PartDef("EyeR", PrimitiveShape.Sphere, V(0.13f, 0.2f, 0.32f), V(0.12f, 0.1f, 0.06f)) { Color = new(1f, 0.9f, 0.3f), Emission = new(1f, 0.55f, 0.05f) },
            P("HornL", PrimitiveShape.Cone, V(-0.24f, 0.42f, 0.02f), V(0.13f, 0.36f, 0.13f), "horn", V(-10, 0, 35)),
            P("HornR", PrimitiveShape.Cone, V(0.24f, 0.42f, 0.02f), V(0.13f, 0.36f, 0.13f), "horn", V(-10, 0, -35))));
        // Positive X opens the mouth. The slam and the fall both open it to 35, just under the
        // limit of 40.
        d.AddBone(Bone("Jaw", "Head", V(0, 0.02f, 0.12f), V(-5, -5, -5), V(40, 5, 5),
            new PartDef("Mouth", PrimitiveShape.Cube, V(0, -0.02f, 0.16f), V(0.44f, 0.1f, 0.2f)) { Color = mouth },
            new PartDef("ToothL", PrimitiveShape.Cone, V(-0.12f, 0.05f, 0.25f), V(0.06f, 0.1f, 0.06f)) { Color = teeth },
            new PartDef("ToothM", PrimitiveShape.Cone, V(0, 0.05f, 0.26f), V(0.06f, 0.1f, 0.06f)) { Color = teeth },
            new PartDef("ToothR", PrimitiveShape.Cone, V(0.12f, 0.05f, 0.25f), V(0.06f, 0.1f, 0.06f)) { Color = teeth }));
        // sx mirrors the left side to negative X. Going left then right, upper before lower, gives
        // the arms numbers 4 to 7 and has each parent added before its child.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            // A left arm lifts outward with negative Z and a right arm with positive Z, so the
            // wide side of the range swaps. The fall spreads them to -80 and 80.
            var zMin = sx < 0 ? -120f : -20f;
            var zMax = sx < 0 ? 20f : 120f;
            // The X limit of -190 leaves room for the slam, which raises the arms to -170 - 10 =
            // -180.
            d.AddBone(Bone("UpperArm" + side, "Body", V(0.5f * sx, 0.5f, 0.02f), V(-190, -60, zMin), V(80, 60, zMax),
                P("UpperArm" + side + "Mesh", PrimitiveShape.Capsule, V(0, -0.2f, 0), V(0.24f, 0.46f, 0.24f), "body")));
            d.AddBone(Bone("LowerArm" + side, "UpperArm" + side, V(0, -0.4f, 0), V(-130, -40, -20), V(10, 40, 20),
                P("LowerArm" + side + "Mesh", PrimitiveShape.Capsule, V(0, -0.18f, 0), V(0.22f, 0.42f, 0.22f), "body"),
                P("Fist" + side, PrimitiveShape.Sphere, V(0, -0.42f, 0.02f), V(0.26f, 0.22f, 0.26f), "belly"),
                P("ClawA" + side, PrimitiveShape.Cone, V(-0.07f, -0.55f, 0.08f), V(0.05f, 0.14f, 0.05f), "claw", V(180, 0, 0)),
                P("ClawB" + side, PrimitiveShape.Cone, V(0.07f, -0.55f, 0.08f), V(0.05f, 0.14f, 0.05f), "claw", V(180, 0, 0))));
        }
        // A second loop, because the legs are numbered 8 to 11, after both arms; merging it with
        // the first would mix up the numbers.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            d.AddBone(Bone("UpperLeg" + side, "Hips", V(0.22f * sx, -0.06f, 0), V(-90, -30, -40), V(60, 30, 40),
                P("UpperLeg" + side + "Mesh", PrimitiveShape.Capsule, V(0, -0.12f, 0), V(0.3f, 0.34f, 0.3f), "body")));
            // Knees bend with positive X, elbows with negative, hence the opposite ranges. The run
            // bends a knee to 10 + 45 * 1.2 = 64.
            d.AddBone(Bone("LowerLeg" + side, "UpperLeg" + side, V(0, -0.24f, 0), V(-10, -10, -10), V(120, 10, 10),
                P("LowerLeg" + side + "Mesh", PrimitiveShape.Capsule, V(0, -0.1f, 0), V(0.26f, 0.28f, 0.26f), "body"),
                P("Foot" + side, PrimitiveShape.Cube, V(0, -0.22f, 0.08f), V(0.3f, 0.1f, 0.4f), "belly")));
        }
        // Sits close to the centre of the right fist, at -0.44 against -0.42, and moves with the
        // forearm. The handle and head are turned 90 degrees on X to lie along Z, pointing forward
        // from the fist.
        d.AddAttachment(new AttachmentDef(Club, "LowerArmR", V(0, -0.44f, 0.05f))
        {
            Parts =
            [
                new PartDef("ClubHandle", PrimitiveShape.Cylinder, V(0, 0, 0.25f), V(0.09f, 0.6f, 0.09f)) { Color = new(0.45f, 0.28f, 0.12f), Euler = V(90, 0, 0) },
                new PartDef("ClubHead", PrimitiveShape.Capsule, V(0, 0, 0.62f), V(0.24f, 0.42f, 0.24f)) { Color = new(0.35f, 0.22f, 0.1f), Euler = V(90, 0, 0) },
                new PartDef("ClubSpike", PrimitiveShape.Cone, V(0, 0.13f, 0.66f), V(0.07f, 0.14f, 0.07f)) { Color = new(0.85f, 0.85f, 0.85f) },
            ],
        });
        return d;
    }
}

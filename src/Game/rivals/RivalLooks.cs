/*
 * Defines the race kit worn by rival runners and assembles a posable model for each of their
 * skins. The static initialiser runs CreateDescription once, taking the humanoid's bones and
 * adding two accessories, and then fills Skins through Kit. BuildSkin later joins that one shared
 * description to a chosen skin under a parent transform, so a change to the rig shows in each
 * model built after it. Skins hold colours and accessory names only, while shapes and positions
 * live in the description.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Characters;

namespace ObstacleRun.Game.Rivals;

/// <summary>
/// How rival runners look: the player's humanoid body without its held items, in race kit of its own — a
/// headband and a bib with a stripe — in colours no player skin wears.
/// </summary>
public static class RivalLooks
{
    /// <summary>
    /// These strings tie the two halves together: CreateDescription registers the accessories under
    /// them and Kit passes the same names to the skin, so both sides must use these constants.
    /// </summary>
    public const string Headband = "headband", Bib = "bib";

    /// <summary>The rivals' rig: the humanoid's bones and parts, and the race kit as accessories.</summary>
    public static RigDescription Description { get; } = CreateDescription();

    static RigDescription CreateDescription()
    {
        var human = HumanoidRig.Description;
        var d = new RigDescription("Rival") { RootOffsetMin = human.RootOffsetMin, RootOffsetMax = human.RootOffsetMax };
        // Only the root offsets and bones carry over from the humanoid; its accessories are not
        // copied, which keeps held items off the rivals.
        foreach (var bone in human.Bones) d.AddBone(bone);
        d.AddAccessory(new AttachmentDef(Headband, "Head", new Vector3(0, 0.27f, 0))
        {
            Parts =
            [
                new PartDef("Band", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.335f, 0.07f, 0.335f)) { Slot = "accent" },
                new PartDef("TailL", PrimitiveShape.Cube, new Vector3(-0.04f, -0.05f, -0.18f), new Vector3(0.05f, 0.14f, 0.02f)) { Slot = "accent", Euler = new Vector3(-20, 0, 15) },
                new PartDef("TailR", PrimitiveShape.Cube, new Vector3(0.04f, -0.05f, -0.18f), new Vector3(0.05f, 0.14f, 0.02f)) { Slot = "accent", Euler = new Vector3(-20, 0, -15) },
            ],
        });
        var paper = new Color(0.97f, 0.97f, 0.94f);
        // Each stripe is centred 0.01 further out than its bib panel. In front, the panel's face
        // lies at 0.125 + 0.0075 = 0.1325 and the stripe's at 0.135 + 0.005 = 0.14, so the stripe
        // stands proud instead of flickering in the same plane. The back mirrors this with
        // negative Z.
        d.AddAccessory(new AttachmentDef(Bib, "Spine", new Vector3(0, 0.25f, 0))
        {
            Parts =
            [
                new PartDef("BibFront", PrimitiveShape.Cube, new Vector3(0, 0, 0.125f), new Vector3(0.26f, 0.22f, 0.015f)) { Color = paper },
                new PartDef("StripeFront", PrimitiveShape.Cube, new Vector3(0, 0, 0.135f), new Vector3(0.2f, 0.05f, 0.01f)) { Slot = "accent" },
                new PartDef("BibBack", PrimitiveShape.Cube, new Vector3(0, 0, -0.125f), new Vector3(0.26f, 0.22f, 0.015f)) { Color = paper },
                new PartDef("StripeBack", PrimitiveShape.Cube, new Vector3(0, 0, -0.135f), new Vector3(0.2f, 0.05f, 0.01f)) { Slot = "accent" },
            ],
        });
        return d;
    }

    /// <summary>
    /// Kit takes band before hair, but the call below passes hair before band. All six are Color
    /// values, so a mixed-up pair still compiles and only shows on screen.
    /// </summary>
    static RigSkin Kit(string name, Color skin, Color shirt, Color pants, Color shoes, Color band, Color hair) =>
        HumanoidRig.Skin(name, skin, shirt, pants, shoes, hair, band, Headband, Bib);

    /// <summary>The runners' kits, each a colour of its own with a contrasting headband.</summary>
    public static IReadOnlyList<RigSkin> Skins { get; } =
    [
        Kit("Blaze", new(0.93f, 0.74f, 0.58f), new(1f, 0.45f, 0.08f), new(0.12f, 0.12f, 0.14f), new(0.95f, 0.95f, 0.95f), new(1f, 0.9f, 0.15f), new(0.2f, 0.12f, 0.08f)),
        Kit("Mint", new(0.62f, 0.44f, 0.3f), new(0.1f, 0.78f, 0.68f), new(0.92f, 0.94f, 0.96f), new(0.15f, 0.2f, 0.25f), new(1f, 0.35f, 0.65f), new(0.08f, 0.06f, 0.05f)),
        Kit("Grape", new(0.96f, 0.8f, 0.68f), new(0.5f, 0.22f, 0.78f), new(0.22f, 0.1f, 0.32f), new(0.6f, 0.95f, 0.2f), new(0.6f, 0.95f, 0.2f), new(0.9f, 0.7f, 0.3f)),
        Kit("Cherry", new(0.45f, 0.3f, 0.2f), new(0.86f, 0.1f, 0.22f), new(0.95f, 0.95f, 0.95f), new(0.86f, 0.1f, 0.22f), new(0.97f, 0.97f, 0.97f), new(0.05f, 0.04f, 0.04f)),
        Kit("Sunny", new(0.98f, 0.84f, 0.72f), new(1f, 0.82f, 0.1f), new(0.12f, 0.18f, 0.4f), new(0.9f, 0.2f, 0.15f), new(0.9f, 0.2f, 0.15f), new(0.55f, 0.3f, 0.12f)),
        Kit("Slate", new(0.8f, 0.6f, 0.45f), new(0.22f, 0.25f, 0.3f), new(1f, 0.5f, 0.12f), new(0.1f, 0.1f, 0.1f), new(0.2f, 0.85f, 1f), new(0.12f, 0.1f, 0.1f)),
    ];

    /// <summary>Builds one skin under <paramref name="parent"/>: the rig with its animator and animation wrapper.</summary>
    public static AnimState BuildSkin(Transform parent, RigSkin skin, int layer)
    {
        var go = new GameObject("Skin " + skin.Name, parent) { Layer = layer };
        go.AddComponent<Animator>().Controller = CharacterAnimations.Standard;
        var anim = go.AddComponent<AnimState>();
        RigBuilder.Build(go, Description, HumanoidRig.Poser, skin);
        return anim;
    }
}

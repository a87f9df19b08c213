/*
 * Turns a RigDescription into a hierarchy of game objects. Build checks its input, adds the
 * CharacterRig, then makes the bones in list order and hangs the attachment groups on them.
 * BuildPart is the shared last step for bones and groups, and it calls back into the rig for slot
 * materials, so the rig must be initialized before the first part is built. The skin is applied
 * and the first pose evaluated only once the hierarchy stands.
 */
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Engine.Animation;

/// <summary>
/// Builds a rig from its description under an object: one child object per bone (parents first), one child
/// with a <see cref="MeshRenderer"/> per part, attachment groups (hidden unless shown by default) and the skin's
/// accessories; then puts a <see cref="CharacterRig"/> on the object.
/// </summary>
public static class RigBuilder
{
    public static CharacterRig Build(GameObject owner, RigDescription description, IRigPoser? poser, RigSkin? skin = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(description);
        // These checks run before anything is added, so a rejected call leaves the owner
        // unchanged.
        if (description.Bones.Count == 0) throw new ArgumentException($"rig '{description.Name}' has no bones");
        if (owner.GetComponent<CharacterRig>() != null) throw new InvalidOperationException($"'{owner.Name}' already has a rig");

        var rig = owner.AddComponent<CharacterRig>();
        var bones = new Transform[description.Bones.Count];
        var attachments = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // The bone array still holds only nulls here and the attachment dictionary is empty; the
        // loops below fill these same instances.
        rig.Initialize(description, poser, bones, attachments, new List<MeshRenderer>(), new List<string>(), new(StringComparer.Ordinal));

        for (int i = 0; i < bones.Length; i++)
        {
            var def = description.Bones[i];
            // AddBone refuses a parent that is not yet defined, so bones[parent] is already
            // filled. The root, bone 0, has parent -1 and goes under the owner; a bone naming it
            // gets parent 0.
            int parent = description.ParentOf(i);
            var go = new GameObject(def.Name, parent < 0 ? owner.Transform : bones[parent]) { Layer = owner.Layer };
            var t = go.Transform;
            t.LocalPosition = def.Position;
            t.LocalRotation = MathX.Euler(def.RestEuler);
            bones[i] = t;
            foreach (var part in def.Parts) BuildPart(part, t, skin, rig, owner.Layer);
        }

        foreach (var a in description.Attachments)
        {
            // FindBone returns -1 for an unknown bone, which would fail as an index, but
            // AddAttachment has already rejected such names.
            var go = BuildGroup(a, bones[description.FindBone(a.Bone)], skin, rig, owner.Layer);
            go.SetActive(a.ShownByDefault);
            attachments[a.Name] = go;
        }
        rig.CaptureRootRest();
        if (skin != null) rig.ApplySkin(skin);
        rig.Evaluate(0f);
        return rig;
    }

    /// <summary>An attachment or accessory: a group object on the bone with its parts; built switched off.</summary>
    internal static GameObject BuildGroup(AttachmentDef def, Transform bone, RigSkin? skin, CharacterRig rig, int layer)
    {
        var go = new GameObject(def.Name, bone) { Layer = layer };
        go.SetActive(false);
        go.Transform.LocalPosition = def.Position;
        go.Transform.LocalRotation = MathX.Euler(def.Euler);
        foreach (var part in def.Parts) BuildPart(part, go.Transform, skin, rig, layer);
        return go;
    }

    static void BuildPart(PartDef part, Transform parent, RigSkin? skin, CharacterRig rig, int layer)
    {
        var go = new GameObject(part.Name, parent) { Layer = layer };
        var t = go.Transform;
        t.LocalPosition = part.Position;
        t.LocalRotation = MathX.Euler(part.Euler);
        t.LocalScale = part.Scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = part.Shape;
        r.BlobShadow = part.BlobShadow;
        if (part.Slot != null)
        {
            // The skin's colour for the slot wins; without a skin, or when it leaves the slot
            // unset, the part's own colour is used. Emission is not passed on here.
            r.SharedMaterial = rig.SlotMaterial(part.Slot, skin?.ColorOf(part.Slot, part.Color) ?? part.Color);
            rig.TrackSlotRenderer(r, part.Slot);
        }
        else
        {
            r.SharedMaterial = new Material(part.Color) { Name = part.Name, EmissionColor = part.Emission };
        }
    }
}

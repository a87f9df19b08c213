using System.Numerics;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Engine.Animation;

/// <summary>
/// One primitive drawn on a bone or an attachment. It takes its colour from the skin's <see cref="Slot"/> when
/// set (so skins can recolour it), else <see cref="Color"/>.
/// </summary>
public sealed record PartDef(string Name, PrimitiveShape Shape, Vector3 Position, Vector3 Scale)
{
    public Vector3 Euler { get; init; }
    public string? Slot { get; init; }
    public Color Color { get; init; } = Color.White;
    public Color Emission { get; init; } = Color.Black;
    public bool BlobShadow { get; init; }
}

/// <summary>
/// A joint: its place in the parent bone (rest pose), and how far a pose may turn it, as Euler offsets in
/// degrees from the rest rotation.
/// </summary>
public sealed record BoneDef(string Name, string? Parent, Vector3 Position)
{
    public Vector3 RestEuler { get; init; }
    public Vector3 MinAngles { get; init; } = new(-180f);
    public Vector3 MaxAngles { get; init; } = new(180f);
    public IReadOnlyList<PartDef> Parts { get; init; } = [];
}

/// <summary>
/// A group of parts hung on a bone that can be shown or hidden as one (a held item, a hat).
/// </summary>
public sealed record AttachmentDef(string Name, string Bone, Vector3 Position)
{
    public Vector3 Euler { get; init; }
    public bool ShownByDefault { get; init; }
    public IReadOnlyList<PartDef> Parts { get; init; } = [];
}

/// <summary>
/// What a rig is made of: bones (parents listed before children), the parts on them, attachments that game
/// code switches on and off, and accessories that skins choose from. Every kind of character is just another
/// description.
/// </summary>
public sealed class RigDescription
{
    readonly List<BoneDef> _bones = new();
    readonly List<int> _parents = new();
    readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    readonly List<AttachmentDef> _attachments = new();
    readonly List<AttachmentDef> _accessories = new();

    public string Name { get; }
    public IReadOnlyList<BoneDef> Bones => _bones;
    public IReadOnlyList<AttachmentDef> Attachments => _attachments;
    public IReadOnlyList<AttachmentDef> Accessories => _accessories;

    /// <summary>Limits of the root bone's position offset (bobbing, falling to the ground).</summary>
    public Vector3 RootOffsetMin { get; set; } = new(-0.5f, -1f, -0.5f);
    public Vector3 RootOffsetMax { get; set; } = new(0.5f, 0.5f, 0.5f);

    public RigDescription(string name) => Name = name;

    public int AddBone(BoneDef bone)
    {
        if (_boneIndex.ContainsKey(bone.Name)) throw new ArgumentException($"rig '{Name}' already has a bone '{bone.Name}'");
        int parent = -1;
        if (bone.Parent != null && !_boneIndex.TryGetValue(bone.Parent, out parent))
            throw new ArgumentException($"rig '{Name}': bone '{bone.Name}' names parent '{bone.Parent}', which is not defined before it");
        if (parent < 0 && _bones.Count > 0) throw new ArgumentException($"rig '{Name}' has one root bone; '{bone.Name}' needs a parent");
        _boneIndex[bone.Name] = _bones.Count;
        _bones.Add(bone);
        _parents.Add(parent);
        return _bones.Count - 1;
    }

    public void AddAttachment(AttachmentDef a)
    {
        CheckBone(a);
        if (_attachments.Any(x => x.Name == a.Name)) throw new ArgumentException($"rig '{Name}' already has an attachment '{a.Name}'");
        _attachments.Add(a);
    }

    public void AddAccessory(AttachmentDef a)
    {
        CheckBone(a);
        if (_accessories.Any(x => x.Name == a.Name)) throw new ArgumentException($"rig '{Name}' already has an accessory '{a.Name}'");
        _accessories.Add(a);
    }

    void CheckBone(AttachmentDef a)
    {
        if (!_boneIndex.ContainsKey(a.Bone)) throw new ArgumentException($"rig '{Name}': '{a.Name}' hangs on unknown bone '{a.Bone}'");
    }

    public int FindBone(string name) => _boneIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Index of a bone's parent, -1 for the root.</summary>
    public int ParentOf(int bone) => _parents[bone];

    public AttachmentDef? FindAccessory(string name) => _accessories.FirstOrDefault(a => a.Name == name);
}

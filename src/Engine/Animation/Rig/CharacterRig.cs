/*
 * Turns animator state into bone transforms and manages the materials, accessories and attachments
 * of one rig. Each LateUpdate calls Evaluate, which has the poser fill a cleared pose, mixes in
 * the previous state's pose during a cross-fade, applies the weighted layers, clamps the result
 * and writes it to the bones. Initialize must supply the description, poser and bones first, or
 * Evaluate returns without posing. Slot materials belong to one rig: a copy makes its own in Awake
 * or on its first ApplySkin, whichever comes first, so recolouring it leaves the rig it was copied
 * from alone.
 */
using System.Numerics;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Engine.Animation;

/// <summary>
/// A procedural character made of primitives (built by <see cref="RigBuilder"/>). Every LateUpdate it reads the
/// animator on its object (or a parent), asks its poser for the pose of the current state, blends from the
/// previous state during a cross-fade, lays the upper-body layers over it and writes the bones' local
/// rotations. Held items are attachments that game code shows and hides.
/// </summary>
public sealed class CharacterRig : Component
{
    RigDescription? _description;
    IRigPoser? _poser;
    Transform[] _bones = [];
    Dictionary<string, GameObject> _attachments = new(StringComparer.Ordinal);
    // Renderers coloured by a skin slot; parallel lists so that copies point at their own renderers.
    List<MeshRenderer> _slotRenderers = new();
    List<string> _slotNames = new();
    List<GameObject> _accessoryObjects = new();
    RigSkin? _skin;
    Animator? _animator;
    /// <summary>
    /// Local position of bone 0 at rest, the base to which Write adds the pose's root offset.
    /// </summary>
    Vector3 _rootRest;

    [NonSerialized] Dictionary<string, Material>? _slotMaterials;
    [NonSerialized] Quaternion[]? _rest;
    [NonSerialized] RigPose? _pose, _blendPose;
    [NonSerialized] float[]? _layerWeights;
    [NonSerialized] int[]? _layerParams;
    /// <summary>
    /// The controller for which _layerParams was looked up; a different controller, or null after a
    /// resize, forces a new lookup.
    /// </summary>
    [NonSerialized] AnimatorController? _paramsFor;
    [NonSerialized] AnimatorState? _curState, _prevState;
    /// <summary>
    /// Starts at -1 to match the null cached states, so resolving no state gives -1 without asking
    /// the poser.
    /// </summary>
    [NonSerialized] int _curId = -1, _prevId = -1;

    public RigDescription Description => _description ?? throw new InvalidOperationException("rig was not built");
    public IRigPoser? Poser { get => _poser; set => _poser = value; }
    public RigSkin? Skin => _skin;
    public IReadOnlyList<Transform> Bones => _bones;
    public IEnumerable<string> AttachmentNames => _attachments.Keys;

    /// <summary>Seconds the upper-body layers take to blend in or out.</summary>
    public float LayerBlendTime { get; set; } = 0.2f;

    /// <summary>The animator read each frame: set, else the one on this object or a parent.</summary>
    public Animator? Animator
    {
        // The found animator is cached and searched for again only when it is missing or no longer
        // alive. Assigning null therefore brings back the search instead of detaching the rig.
        get => _animator.Alive() ? _animator : _animator = GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        set => _animator = value;
    }

    /// <summary>The pose written last frame (bone Euler offsets from rest).</summary>
    public RigPose Pose => _pose ??= new RigPose(_bones.Length);

    internal void Initialize(RigDescription description, IRigPoser? poser, Transform[] bones, Dictionary<string, GameObject> attachments,
        List<MeshRenderer> slotRenderers, List<string> slotNames, Dictionary<string, Material> slotMaterials)
    {
        _description = description;
        _poser = poser;
        _bones = bones;
        _attachments = attachments;
        _slotRenderers = slotRenderers;
        _slotNames = slotNames;
        _slotMaterials = slotMaterials;
    }

    /// <summary>
    /// Has to run once bone 0 stands at its rest position and before the first Write, which moves
    /// that bone.
    /// </summary>
    internal void CaptureRootRest() => _rootRest = _bones.Length > 0 ? _bones[0].LocalPosition : Vector3.Zero;

    protected internal override void Awake() => EnsureOwnMaterials();

    public Transform? GetBone(string name)
    {
        // A missing description and an unknown name both become -1 and so return null.
        int i = _description?.FindBone(name) ?? -1;
        return i >= 0 && i < _bones.Length ? _bones[i] : null;
    }

    public Transform GetBone(int index) => _bones[index];

    // ---- attachments ------------------------------------------------------------------------------------

    public GameObject? GetAttachment(string name) => _attachments.GetValueOrDefault(name);

    /// <summary>Shows or hides a held item; false (and a warning) when the rig has no such attachment.</summary>
    public bool SetAttachment(string name, bool shown)
    {
        if (!_attachments.TryGetValue(name, out var go) || go.IsDestroyed)
        {
            Log.Warning($"Rig '{GameObject.Name}' has no attachment '{name}'");
            return false;
        }
        if (go.ActiveSelf != shown) go.SetActive(shown);
        return true;
    }

    public bool IsAttachmentShown(string name) => _attachments.TryGetValue(name, out var go) && go.Alive() && go.ActiveSelf;

    public void HideAllAttachments()
    {
        foreach (var go in _attachments.Values) if (go.Alive() && go.ActiveSelf) go.SetActive(false);
    }

    // ---- skins ------------------------------------------------------------------------------------------

    /// <summary>Recolours the slot parts and swaps the accessories for the skin's.</summary>
    public void ApplySkin(RigSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        // Needed before any colour is set: a fresh copy still points at its original's materials
        // and would recolour that rig too.
        EnsureOwnMaterials();
        foreach (var (slot, mat) in _slotMaterials!) mat.Color = skin.ColorOf(slot, mat.Color);
        foreach (var go in _accessoryObjects)
        {
            if (!go.Alive()) continue;
            go.SetActive(false);
            GameObject.Destroy(go);
        }
        _accessoryObjects.Clear();
        if (_description != null)
            foreach (var name in skin.Accessories)
            {
                var def = _description.FindAccessory(name);
                // An unknown accessory is logged and skipped, and the rest of the skin still
                // applies.
                if (def == null) { Log.Warning($"Rig '{_description.Name}' has no accessory '{name}' (skin '{skin.Name}')"); continue; }
                var go = RigBuilder.BuildGroup(def, _bones[_description.FindBone(def.Bone)], skin, this, GameObject.Layer);
                go.SetActive(true);
                _accessoryObjects.Add(go);
            }
        _skin = skin;
    }

    internal Material SlotMaterial(string slot, Color color)
    {
        _slotMaterials ??= new(StringComparer.Ordinal);
        // One material serves a whole slot, and the colour counts only when it is created: asking
        // for a slot with red and later with blue returns the red material both times.
        if (!_slotMaterials.TryGetValue(slot, out var m)) _slotMaterials[slot] = m = new Material(color) { Name = slot };
        return m;
    }

    internal void TrackSlotRenderer(MeshRenderer r, string slot)
    {
        // Both lists grow together, because EnsureOwnMaterials pairs a renderer with its slot name
        // by index.
        _slotRenderers.Add(r);
        _slotNames.Add(slot);
    }

    /// <summary>A copy made by Instantiate shares its original's materials until it gets its own here.</summary>
    void EnsureOwnMaterials()
    {
        // A rig set up through Initialize already has its dictionary and stops here; a copy
        // arrives with null because the field is not serialized.
        if (_slotMaterials != null) return;
        _slotMaterials = new(StringComparer.Ordinal);
        for (int i = 0; i < _slotRenderers.Count; i++)
        {
            var r = _slotRenderers[i];
            if (!r.Alive()) continue;
            var slot = _slotNames[i];
            if (!_slotMaterials.TryGetValue(slot, out var m))
            {
                // The first live renderer of a slot supplies the material to clone, and later
                // renderers of that slot share the clone, so one colour change reaches them all.
                m = r.SharedMaterial.Clone();
                _slotMaterials[slot] = m;
            }
            r.SharedMaterial = m;
        }
    }

    // ---- posing -----------------------------------------------------------------------------------------

    protected internal override void LateUpdate()
    {
        var a = Animator;
        // Layer blends follow the same clock as the animator, so an unscaled animator keeps
        // blending them while game time is slowed or stopped.
        Evaluate(a != null && a.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Poses the rig from the animator now; <paramref name="deltaTime"/> moves the layer blends.</summary>
    public void Evaluate(float deltaTime)
    {
        if (_description == null || _poser == null || _bones.Length == 0) return;
        var pose = Pose;
        _blendPose ??= new RigPose(_bones.Length);
        pose.Clear();

        var anim = Animator;
        AnimatorState? cur = anim?.GetCurrentState(0);
        int curId = Resolve(cur, ref _curState, ref _curId);
        float curPhase = anim != null && cur != null ? Phase(cur, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime) : 0f;
        // Without an animator or a current state the poser is still called, with id -1 and phase
        // 0.
        _poser.Evaluate(curId, curPhase, pose);

        if (anim != null && anim.IsInTransition(0))
        {
            var prev = anim.GetPreviousState(0);
            int prevId = Resolve(prev, ref _prevState, ref _prevId);
            // The previous state is posed in a second buffer, so both poses are complete before
            // they are mixed.
            _blendPose.Clear();
            _poser.Evaluate(prevId, prev != null ? Phase(prev, anim.GetPreviousAnimatorStateInfo(0).NormalizedTime) : 0f, _blendPose);
            pose.BlendFrom(_blendPose, anim.GetBlendWeight(0));
        }

        // Layers come after the cross-fade so that it does not mix them away, and clamping comes
        // last so that it acts on the combined angles.
        ApplyLayers(anim, curId, curPhase, deltaTime, pose);
        pose.ClampTo(_description);
        Write(pose);
    }

    static float Phase(AnimatorState s, float normalized)
    {
        // NaN, infinity and anything at or below 0 count as the start of the clip. Otherwise 2.25
        // gives 0.25 for a looping state and 1 for a one-shot state, which holds its end.
        if (!float.IsFinite(normalized) || normalized <= 0f) return 0f;
        return s.Loop ? normalized - MathF.Floor(normalized) : MathF.Min(normalized, 1f);
    }

    int Resolve(AnimatorState? s, ref AnimatorState? cached, ref int id)
    {
        // The poser's lookup by name runs only when the state object changes. Current and previous
        // states have separate caches, so a cross-fade does not make them evict each other every
        // frame.
        if (s == cached) return id;
        cached = s;
        return id = s == null ? -1 : _poser!.ResolveState(s.Name);
    }

    void ApplyLayers(Animator? anim, int state, float phase, float dt, RigPose pose)
    {
        var names = _poser!.LayerParameters;
        if (names.Count == 0) return;
        // A changed number of layers restarts all weights at 0 and clears _paramsFor, since the
        // old parameter indices no longer line up.
        if (_layerWeights == null || _layerWeights.Length != names.Count)
        {
            _layerWeights = new float[names.Count];
            _layerParams = new int[names.Count];
            _paramsFor = null;
        }
        if (anim != null && _paramsFor != anim.Controller)
        {
            _paramsFor = anim.Controller;
            for (int i = 0; i < names.Count; i++) _layerParams![i] = anim.GetParameterIndex(names[i]);
        }
        // Share of the full range covered this frame: with a blend time of 0.2 s and a frame of
        // 0.05 s the step is 0.25, so a layer is fully in after four frames. A blend time of 0 or
        // less switches at once, and a negative frame time moves nothing.
        float step = LayerBlendTime > 0f ? MathF.Max(0f, dt) / LayerBlendTime : 1f;
        for (int i = 0; i < names.Count; i++)
        {
            // With no animator every layer counts as off and fades out from its present weight.
            bool on = anim != null && anim.GetBool(_layerParams![i]);
            _layerWeights[i] = MathX.MoveTowards(_layerWeights[i], on ? 1f : 0f, step);
            if (_layerWeights[i] > 0f) _poser.ApplyLayer(i, _layerWeights[i], state, phase, pose);
        }
    }

    /// <summary>Current weight of an upper-body layer (0..1).</summary>
    public float GetLayerWeight(int layer) => _layerWeights != null && (uint)layer < (uint)_layerWeights.Length ? _layerWeights[layer] : 0f;

    void Write(RigPose pose)
    {
        var d = _description!;
        // Rest rotations are converted from Euler angles once and kept until the number of bones
        // changes.
        if (_rest == null || _rest.Length != _bones.Length)
        {
            _rest = new Quaternion[_bones.Length];
            for (int i = 0; i < _rest.Length; i++) _rest[i] = MathX.Euler(d.Bones[i].RestEuler);
        }
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (!b.Alive()) continue;
            // The rest rotation stands on the left, so the pose angles turn the bone within its
            // rest frame, and zero angles give the rest pose.
            b.LocalRotation = _rest[i] * MathX.Euler(pose.Angles[i]);
        }
        // Only bone 0 is moved. Starting from the captured rest position, not the current one,
        // keeps offsets from adding up over frames.
        if (_bones[0].Alive()) _bones[0].LocalPosition = _rootRest + pose.RootOffset;
    }
}

using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// An off-mesh link placed in the scene. Its ends are the two transforms when set, otherwise points given
/// in this object's own space. It is on the active mesh while the component is switched on; agents that take it
/// report this component as the link's owner.
/// </summary>
public sealed class OffMeshLink : Component
{
    Transform? _startTransform, _endTransform;
    Vector3 _startOffset, _endOffset = new(0, 0, 1);
    bool _bidirectional = true, _activated = true;
    int _area;
    float _costOverride = -1f, _snapDistance = 1f;
    [NonSerialized] internal int _registration = -1;

    public Transform? StartTransform { get => _startTransform; set { _startTransform = value; Changed(); } }
    public Transform? EndTransform { get => _endTransform; set { _endTransform = value; Changed(); } }
    /// <summary>The start in this object's local space when there is no start transform.</summary>
    public Vector3 StartOffset { get => _startOffset; set { _startOffset = value; Changed(); } }
    public Vector3 EndOffset { get => _endOffset; set { _endOffset = value; Changed(); } }
    public bool Bidirectional { get => _bidirectional; set { _bidirectional = value; Changed(); } }
    /// <summary>Area type, 0..31.</summary>
    public int Area { get => _area; set { _area = Math.Clamp(value, 0, NavMesh.AreaCount - 1); Changed(); } }
    /// <summary>Cost of the whole crossing; negative means its length times the area cost.</summary>
    public float CostOverride { get => _costOverride; set { _costOverride = value; Changed(); } }
    public float SnapDistance { get => _snapDistance; set { _snapDistance = value; Changed(); } }

    /// <summary>Switched off, the link stays placed but no path uses it.</summary>
    public bool Activated
    {
        get => _activated;
        set
        {
            if (_activated == value) return;
            _activated = value;
            if (_registration >= 0) GameLoop.GetSystem<NavSystem>().SetLinkActive(_registration, value);
        }
    }

    public Vector3 StartPosition => _startTransform != null ? _startTransform.Position : Transform.TransformPoint(_startOffset);
    public Vector3 EndPosition => _endTransform != null ? _endTransform.Position : Transform.TransformPoint(_endOffset);

    /// <summary>Both ends found the mesh; false while there is no mesh or an end is too far from it.</summary>
    public bool IsConnected => _registration >= 0 && GameLoop.GetSystem<NavSystem>().IsLinkConnected(_registration);

    /// <summary>Places the link again from where its ends are now (after moving them).</summary>
    public void UpdatePositions() => Changed();

    internal OffMeshLinkDesc Describe() => new()
    {
        Start = StartPosition,
        End = EndPosition,
        Bidirectional = _bidirectional,
        Area = _area,
        CostOverride = _costOverride,
        Owner = this,
        SnapDistance = _snapDistance,
    };

    void Changed()
    {
        if (_registration >= 0) GameLoop.GetSystem<NavSystem>().UpdateLink(_registration, Describe());
    }

    protected internal override void OnEnable()
    {
        var system = GameLoop.GetSystem<NavSystem>();
        _registration = system.AddLink(Describe());
        if (!_activated) system.SetLinkActive(_registration, false);
    }

    protected internal override void OnDisable()
    {
        if (_registration < 0) return;
        GameLoop.GetSystem<NavSystem>().RemoveLink(_registration);
        _registration = -1;
    }
}

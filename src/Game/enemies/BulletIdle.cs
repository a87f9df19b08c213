using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using Test;

/// <summary>
/// The bazooka's ammunition: a floating, spinning pickup with several looks ("fruits", the children of its model),
/// one shown at a time. Taken, it hides and comes back 5 s later with a random look.
/// </summary>
public sealed class BulletIdle : Component, IAmmoPickup
{
    public const float ReturnSeconds = 5f;

    internal Transform? _model;
    internal readonly List<Transform> _listFruits = new();
    internal Collider? _collider;

    /// <summary>Shown and ready to be taken.</summary>
    public bool IsShown => _collider != null && _collider.Enabled && (_model == null || _model.GameObject.ActiveSelf);

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (_collider != null) _collider.Enabled = true;
        if (_model != null)
            for (int i = 0; i < _model.ChildCount; i++) _listFruits.Add(_model.GetChild(i));
        ActiveRandomFruit();
    }

    protected override void Start()
    {
        if (_model == null) return;
        _model.TweenLocalMoveBy(new Vector3(0, 0.5f, 0), 1f).SetLoops(-1, LoopType.Yoyo);
        _model.TweenRotate(new Vector3(0, 360, 0), 1.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    public void ActiveRandomFruit()
    {
        foreach (var f in _listFruits) f.GameObject.SetActive(false);
        if (_listFruits.Count > 0) _listFruits[Rng.Range(0, _listFruits.Count)].GameObject.SetActive(true);
        if (_collider != null) _collider.Enabled = true;
        _model?.GameObject.SetActive(true);
    }

    public void AddBullet()
    {
        PlayerController.Find()?.Model?.PlayerAudio();
        if (_collider != null) _collider.Enabled = false;
        _model?.GameObject.SetActive(false);
        Invoke(nameof(ActiveRandomFruit), ReturnSeconds);
    }
}

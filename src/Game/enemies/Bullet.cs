using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Course;
using Test;

/// <summary>
/// The projectile every gun fires: it flies straight at its speed until it hits something, shows its hit effect
/// for half a second and goes back to its pool. What it hits is swept along each frame's flight, so it never
/// passes through a thin wall or a target between two frames. A shootable monster loses one hit; anything else
/// that can be hurt loses the bullet's damage. A bullet that hits nothing goes back to the pool once it has
/// flown <see cref="_maxDistance"/> or for <see cref="_maxLifetime"/> seconds.
/// </summary>
public sealed class Bullet : Component
{
    internal GameObject? _effect;
    internal float _speed = 20f;
    internal bool _isFire;
    internal MeshRenderer? _mesh;
    internal float _damage = 1f;
    /// <summary>Radius of the swept ball.</summary>
    internal float _radius = 0.1f;
    /// <summary>Beyond the 100 units a gun aims, a bullet has missed.</summary>
    internal float _maxDistance = 120f;
    internal float _maxLifetime = 10f;

    public const float EffectSeconds = 0.5f;

    [NonSerialized] Vector3 _direction;
    [NonSerialized] float _flown, _age;
    [NonSerialized] float _effectLeft = -1f;
    [NonSerialized] int _maskLayer = -1, _solidMask, _bodyMask;

    public bool IsFire => _isFire;
    public Vector3 Direction => _direction;
    public float Damage => _damage;

    /// <summary>The last thing it hit (for tests and effects), or null.</summary>
    public Collider? LastHit { get; private set; }

    protected override void Awake()
    {
        _mesh ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
    }

    /// <summary>Launches the bullet from <paramref name="startPos"/> toward <paramref name="endPos"/>.</summary>
    public void SetupTarget(Vector3 startPos, Vector3 endPos)
    {
        var d = endPos - startPos;
        float length = d.Length();
        _direction = length > 0.00001f ? d / length : Vector3.Zero;
        var t = Transform;
        t.Position = startPos;
        if (_direction != Vector3.Zero) t.Rotation = MathX.LookRotation(_direction);
        if (_mesh != null) _mesh.Visible = true;
        _flown = 0f;
        _age = 0f;
        _effectLeft = -1f;
        LastHit = null;
        GameObject.SetActive(true);
        _isFire = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        if (!_isFire)
        {
            if (_effectLeft < 0f) return;
            _effectLeft -= dt;
            if (_effectLeft <= 0f) GameObject.SetActive(false);
            return;
        }
        _age += dt;
        float step = _speed * dt;
        if (_direction != Vector3.Zero && step > 0f)
        {
            var t = Transform;
            var from = t.Position;
            if (Sweep(from, step, out var hit))
            {
                t.Position = from + _direction * hit.Distance;
                OnHit(hit.Collider);
                return;
            }
            t.Position = from + _direction * step;
            _flown += step;
        }
        // Missed: back to the pool without a blast.
        if (_flown >= _maxDistance || _age >= _maxLifetime)
        {
            _isFire = false;
            GameObject.SetActive(false);
        }
    }

    bool Sweep(Vector3 from, float step, out RaycastHit hit)
    {
        UpdateMasks();
        bool solid = Physics.SphereCast(from, _radius, _direction, out var s, step, _solidMask, QueryTriggerInteraction.Ignore);
        RaycastHit b = default;
        bool body = _bodyMask != 0 && Physics.SphereCast(from, _radius, _direction, out b, step, _bodyMask, QueryTriggerInteraction.Collide);
        if (body && (!solid || b.Distance < s.Distance)) { hit = b; return true; }
        hit = s;
        return solid;
    }

    /// <summary>What the bullet's layer meets: solids of every layer it collides with, and the bodies of enemies.</summary>
    void UpdateMasks()
    {
        int layer = GameObject.Layer;
        if (layer == _maskLayer) return;
        _maskLayer = layer;
        _solidMask = 0;
        for (int l = 0; l < 32; l++)
        {
            if (Physics.GetIgnoreLayerCollision(layer, l)) continue;
            // Volumes, the player's hit box, rivals and other bullets never stop a bullet.
            if (l is Layers.IgnoreRaycast or GameLayers.Volume or GameLayers.Rival or GameLayers.Bullet or GameLayers.PlayerBullet) continue;
            if (l == GameLayers.Enemy) continue;
            _solidMask |= 1 << l;
        }
        _bodyMask = Physics.GetIgnoreLayerCollision(layer, GameLayers.Enemy) ? 0 : 1 << GameLayers.Enemy;
    }

    void OnHit(Collider other)
    {
        if (!_isFire) return;
        LastHit = other;
        var go = other.GameObject;
        var count = go.GetComponent<BotDamageCount>();
        StopFire();
        if (count != null)
        {
            count.TakeDamage();
            return;
        }
        go.GetComponent<IDamageable>()?.TakeDamage(_damage);
    }

    /// <summary>The hit: the bullet is no longer seen, its effect shows for half a second, then it is free in the pool.</summary>
    void StopFire()
    {
        _isFire = false;
        if (_mesh != null) _mesh.Visible = false;
        _effect?.SetActive(true);
        _effectLeft = EffectSeconds;
    }

    protected override void OnDisable()
    {
        _effect?.SetActive(false);
        _isFire = false;
        _effectLeft = -1f;
    }
}

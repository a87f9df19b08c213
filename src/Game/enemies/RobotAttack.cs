using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using Test;

/// <summary>
/// A robot's two guns and its health. While firing at a target, a volley of two bullets (one from each muzzle,
/// at the target's middle give or take half a unit) leaves every <see cref="_speedAttack"/> seconds. Bullets take
/// their damage off its health; at 0 the robot dies.
/// </summary>
public class RobotAttack : Component, IDamageable
{
    internal Transform? _hitPointInit;
    internal Transform? _hitPointBazookaInit;
    internal Bullet? _bulletPrefab;
    internal int _layerBullet;
    internal Transform? _target;
    internal bool _isAttack;
    internal float _speedAttack = 0.5f;
    internal float _time1;
    internal float _maxHealth = 1f;
    internal Image? _hpFill;
    internal float _health = 1f;
    internal RobotBotController? _robotBotController;

    public virtual float MaxHealth { get => _maxHealth; set => _maxHealth = MathF.Max(value, 0f); }
    public float Health => _health;
    public bool IsFiring => _isAttack;
    public Image? HpFill { get => _hpFill; set => _hpFill = value; }

    /// <summary>Volleys fired since the scene began (for tests and the report).</summary>
    public int Volleys { get; private set; }

    protected override void Awake() => _robotBotController = GetComponent<RobotBotController>();

    public void Attack(Transform target)
    {
        _target = target;
        _isAttack = true;
        _time1 = _speedAttack;
    }

    public void StopAttack()
    {
        _target = null;
        _isAttack = false;
    }

    public void InitHealth()
    {
        _health = _maxHealth;
        if (_hpFill != null) _hpFill.FillAmount = 1f;
    }

    protected override void Update()
    {
        if (!_isAttack || !_target.Alive()) return;
        if (_time1 > 0f)
        {
            _time1 -= Time.DeltaTime;
            return;
        }
        Volley(_target);
        _time1 = _speedAttack;
    }

    void Volley(Transform target)
    {
        Volleys++;
        Shot(_hitPointInit, target);
        Shot(_hitPointBazookaInit, target);
    }

    void Shot(Transform? muzzle, Transform target)
    {
        var pool = BulletPooling.Instance;
        if (_bulletPrefab == null || pool == null) return;
        var bullet = pool.GetBullet(_bulletPrefab);
        bullet.GameObject.Layer = _layerBullet;
        float x = Rng.Range(-0.5f, 0.5f), y = Rng.Range(-0.5f, 0.5f), z = Rng.Range(-0.5f, 0.5f);
        var aim = target.Position + new Vector3(0, 0.5f, 0) + new Vector3(x, y, z);
        bullet.SetupTarget(muzzle != null ? muzzle.Position : Transform.Position, aim);
    }

    public virtual void TakeDamage(float damage)
    {
        _health -= damage;
        if (_health <= 0f)
        {
            _health = 0f;
            _robotBotController?.Die();
        }
        if (_hpFill != null) _hpFill.FillAmount = _maxHealth > 0f ? _health / _maxHealth : 0f;
    }

    public virtual void Die() => _robotBotController?.Die();
}

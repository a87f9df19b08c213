/*
 * Counts a robot's health down from _hp as bullets hit, scales the bar to the share left, and
 * calls Die on the RobotBotController beside it at zero.
 */
using System.Numerics;
using ObstacleRun.Engine;

/// <summary>Another health bar for a robot: a bar object whose width shows the health left.</summary>
public sealed class RobotDamageHp : Component
{
    internal float _hp = 1f;
    internal GameObject? _hpBar;
    internal float _currentHp;
    internal RobotBotController? _robotBotController;

    public float CurrentHp => _currentHp;

    protected override void Awake() => _robotBotController = GetComponent<RobotBotController>();

    protected override void Start()
    {
        _currentHp = _hp;
        if (_hpBar != null) _hpBar.Transform.LocalScale = Vector3.One;
    }

    public void BulletTakeDamage(float damage)
    {
        // Health stays 0 until Start fills it, so earlier hits are dropped; after death this keeps
        // Die from being called again.
        if (_currentHp <= 0f) return;
        _currentHp -= damage;
        if (_currentHp <= 0f)
        {
            _currentHp = 0f;
            _robotBotController?.Die();
        }
        if (_hpBar != null) _hpBar.Transform.LocalScale = new Vector3(_hp > 0f ? _currentHp / _hp : 0f, 1f, 1f);
    }
}

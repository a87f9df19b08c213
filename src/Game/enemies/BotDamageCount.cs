using System.Numerics;
using ObstacleRun.Engine;

/// <summary>
/// The hit counter of a monster that can be shot: each hit takes 1 / <see cref="_attackCount"/> off its health
/// bar, and once the bar is down to a tenth or less the monster dies.
/// </summary>
public sealed class BotDamageCount : Component
{
    internal float _attackCount = 1f;
    public GameObject? FillHp;
    internal float _scaleX = 1f;
    internal BotController? _botController;

    /// <summary>Health left, from 1 down to 0.</summary>
    public float Health => _scaleX;

    protected override void Awake() => _botController = GetComponent<BotController>();

    protected override void Start()
    {
        _scaleX = 1f;
        if (FillHp != null) FillHp.Transform.LocalScale = Vector3.One;
    }

    /// <summary>One hit, whatever hit it.</summary>
    public void TakeDamage()
    {
        _scaleX -= 1f / _attackCount;
        if ((double)_scaleX <= 0.1)
        {
            _scaleX = 0f;
            _botController?.Die();
        }
        if (FillHp != null) FillHp.Transform.LocalScale = new Vector3(_scaleX, 1f, 1f);
    }
}

using ObstacleRun.Engine;

/// <summary>The runner's hazard sensor: "Trap" kills an unshielded runner, "TrapTele" any runner.</summary>
public sealed class AiHitBox : Component
{
    internal AIBotMovement? _ai;

    protected override void Awake() => _ai ??= GetComponentInParent<AIBotMovement>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_ai == null) return;
        if (other.CompareTag(TagConst.TRAP))
        {
            if (!_ai.IsShield) _ai.Die();
        }
        else if (other.CompareTag(TagConst.TRAP_TELE)) _ai.Die();
    }
}

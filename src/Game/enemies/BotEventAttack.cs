using System.Collections;
using ObstacleRun.Engine;

/// <summary>
/// Swings a monster's weapon: an event of the attack clip switches the weapon's box on for 0.8 s. What the box
/// does to the player is what its tag tells the player's hit box.
/// </summary>
public sealed class BotEventAttack : Component
{
    public BotController? BotController;
    public GameObject? Weapon;
    internal BoxCollider? _hitBox;

    static readonly WaitForSeconds s_swing = new(0.8f);

    protected override void Awake()
    {
        _hitBox = Weapon?.GetComponent<BoxCollider>();
        if (_hitBox != null) _hitBox.Enabled = false;
    }

    // A swing cut short by the monster going away leaves no live weapon behind.
    protected override void OnDisable()
    {
        if (_hitBox != null) _hitBox.Enabled = false;
    }

    public void Attack()
    {
        if (_hitBox == null || !IsActiveAndEnabled) return;
        StartCoroutine(IESwing());
    }

    IEnumerator IESwing()
    {
        _hitBox!.Enabled = true;
        yield return s_swing;
        _hitBox.Enabled = false;
    }
}

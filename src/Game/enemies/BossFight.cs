using ObstacleRun.Engine;
using Test;

/// <summary>
/// A boss fight: entering the arena shows the fight's HUD (the boss's health, the fire controls) and arms the
/// fight's weapon; the boss's death ends it (after its death animation) and the player's death clears it. After
/// a death the arena's start trigger is armed again, so coming back starts the fight again while the boss lives.
/// </summary>
public sealed class BossFight : Component
{
    internal GameObject? _weapon;
    internal BoxEventTrigger? _start;
    internal Func<GameObject?>? _findBoss;

    [NonSerialized] BotController? _boss;
    [NonSerialized] bool _fighting, _listening;
    [NonSerialized] PlayerController? _player;

    public bool IsFighting => _fighting;
    public BotController? Boss => FindBoss();

    protected override void Start()
    {
        _weapon?.SetActive(false);
        _player = PlayerController.Find();
        if (_player != null) _player.OnDead += OnPlayerDead;
    }

    protected override void OnDestroy()
    {
        if (_player != null) _player.OnDead -= OnPlayerDead;
    }

    BotController? FindBoss()
    {
        if (_boss.Alive()) return _boss;
        _boss = _findBoss?.Invoke()?.GetComponent<BotController>();
        if (_boss != null && !_listening)
        {
            _boss.OnDead.AddListener(End);
            _listening = true;
        }
        return _boss;
    }

    /// <summary>The fight starts (the arena's trigger calls this); nothing once the boss is dead.</summary>
    public void Begin()
    {
        var boss = FindBoss();
        if (boss == null || boss.IsDead || _fighting) return;
        _fighting = true;
        GameServices.Gui.ShowBossGUI(true);
        var guns = boss.GetComponent<RobotAttack>();
        var bar = GuiManager.Current?.BossHpFill;
        if (guns != null && bar != null)
        {
            guns.HpFill = bar;
            bar.FillAmount = guns.MaxHealth > 0f ? guns.Health / guns.MaxHealth : 0f;
        }
        _weapon?.SetActive(true);
        ShowLauncher(true);
    }

    /// <summary>The fight is over: the HUD goes back to normal and the weapon is put away.</summary>
    public void End()
    {
        bool was = _fighting;
        _fighting = false;
        _weapon?.SetActive(false);
        if (!was) return;
        GameServices.Gui.ShowBossGUI(false);
        ShowLauncher(false);
    }

    void OnPlayerDead()
    {
        // The hit box clears the HUD; the weapon goes, and the arena waits for the player's return.
        _fighting = false;
        _weapon?.SetActive(false);
        var boss = FindBoss();
        if (_start != null && boss != null && !boss.IsDead) _start._isPlay = false;
    }

    /// <summary>The launcher on the character's shoulder, unless a carried bazooka already shows it.</summary>
    void ShowLauncher(bool show)
    {
        var hitBox = _player?.HitBox;
        if (hitBox == null || hitBox.BazookaCarry != null) return;
        hitBox.PlayAnimBazooka(show);
    }
}

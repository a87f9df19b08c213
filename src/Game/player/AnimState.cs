using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Game.Characters;

/// <summary>Drives a character's animation state machine by <see cref="PlayerAnimState"/>.</summary>
public sealed class AnimState : Component
{
    Animator? _animatorRef;
    internal PlayerAnimState _playerState = PlayerAnimState.walk;

    public PlayerAnimState State => _playerState;
    public Animator? Animator => _animator;

    // Resolved on first use too: the player may drive a skin before the skin's own creation hook has run.
    Animator? _animator => _animatorRef.Alive() ? _animatorRef : _animatorRef = GetComponent<Animator>();
    public bool IsBazooka => GetBool("bazooka");
    public bool IsCarry => GetBool("carry");
    public bool IsDrink => GetBool("drink");

    protected override void Awake() => _animatorRef = GetComponent<Animator>();

    public void SetState(PlayerAnimState state)
    {
        if (state == _playerState) return;
        // The stand-up clip plays through once before anything else is accepted.
        if (_playerState == PlayerAnimState.standing && _animator != null &&
            _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime <= 1f)
            return;
        _playerState = state;
        if (_animator == null) return;
        switch (state)
        {
            case PlayerAnimState.lader:
            case PlayerAnimState.attack:
            case PlayerAnimState.standing:
                _animator.SetTrigger(NameOf(state));
                break;
            case PlayerAnimState.idle:
                _animator.CrossFade("idle", 0.2f);
                break;
            default:
                _animator.CrossFade(NameOf(state), 0f);
                break;
        }
    }

    /// <summary>Records the state and fires its trigger (used to carry a state over to a new skin).</summary>
    public void TriggerState(PlayerAnimState state)
    {
        if (state == _playerState) return;
        _playerState = state;
        _animator?.SetTrigger(NameOf(state));
    }

    /// <summary>The state's name without building a new string each change (characters change state many times a second).</summary>
    static string NameOf(PlayerAnimState state) =>
        (uint)state < (uint)CharacterAnimations.StateNames.Count ? CharacterAnimations.StateNames[(int)state] : state.ToString();

    public void SetSpeed(float speed)
    {
        if (_animator != null) _animator.Speed = speed;
    }

    public void SetCarry(bool isCarry) => SetBool("carry", isCarry);
    public void SetBazooka(bool isBazooka) => SetBool("bazooka", isBazooka);
    public void SetDrink(bool isDrink) => SetBool("drink", isDrink);

    void SetBool(string name, bool value)
    {
        if (_animator != null && _animator.GetBool(name) != value) _animator.SetBool(name, value);
    }

    bool GetBool(string name) => _animator != null && _animator.GetBool(name);
}

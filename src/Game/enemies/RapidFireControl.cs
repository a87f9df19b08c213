using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

/// <summary>
/// The boss fight's rapid-fire control: held down (the button, or the rapid-fire action: H or the left stick by
/// default, as bound), the fight's weapons stream bullets at the aim point; let go, they stop. Hiding the control
/// stops them too, and so does a popup or screen that holds the game's keys.
/// </summary>
public sealed class RapidFireControl : Component, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] bool _pointer, _key;

    public bool IsHeld => _pointer || _key;

    public void OnPointerDown(PointerEventData eventData) => Set(ref _pointer, true);
    public void OnPointerUp(PointerEventData eventData) => Set(ref _pointer, false);

    protected override void Update()
    {
        if (Time.TimeScale <= 0f) return;
        bool held = !FocusNavigator.HoldsGameInput && Input.GetButton(GameInput.RapidFire);
        if (held != _key) Set(ref _key, held);
    }

    protected override void OnDisable()
    {
        _pointer = _key = false;
        RobotFire.ShootBulletArmed(false);
    }

    void Set(ref bool flag, bool value)
    {
        bool was = IsHeld;
        flag = value;
        if (IsHeld != was) RobotFire.ShootBulletArmed(IsHeld);
    }
}

using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

/// <summary>
/// The boss fight's rapid-fire control: held down (the button, or its key), the fight's weapons stream bullets at
/// the aim point; let go, they stop. Hiding the control stops them too.
/// </summary>
public sealed class RapidFireControl : Component, IPointerDownHandler, IPointerUpHandler
{
    public const Key DefaultKey = Key.H;
    public Key Key = DefaultKey;
    [NonSerialized] bool _pointer, _key;

    public bool IsHeld => _pointer || _key;

    public void OnPointerDown(PointerEventData eventData) => Set(ref _pointer, true);
    public void OnPointerUp(PointerEventData eventData) => Set(ref _pointer, false);

    protected override void Update()
    {
        if (Time.TimeScale <= 0f) return;
        if (Input.GetKeyDown(Key)) Set(ref _key, true);
        else if (_key && !Input.GetKey(Key)) Set(ref _key, false);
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

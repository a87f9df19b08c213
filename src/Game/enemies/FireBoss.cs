using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// The reload of the boss fight's fire button: a shot switches the button's pointer events off for
/// <see cref="_timeReload"/> seconds while its fill runs down from full to empty.
/// </summary>
public sealed class FireBoss : Component
{
    internal Component? _eventFireTrigger;
    internal float _timeReload = 1.5f;
    internal Image? _fireReloadFill;
    internal bool _canFire = true;
    internal float _time;

    public bool CanFire => _canFire;
    public float TimeLeft => _time;

    protected override void Start()
    {
        _time = 0f;
        if (_fireReloadFill != null) _fireReloadFill.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (_time <= 0f)
        {
            if (_fireReloadFill != null) _fireReloadFill.FillAmount = 0f;
            if (_eventFireTrigger != null) _eventFireTrigger.Enabled = true;
            _canFire = true;
            return;
        }
        _time -= Time.DeltaTime;
        if (_fireReloadFill != null) _fireReloadFill.FillAmount = _timeReload > 0f ? _time / _timeReload : 0f;
    }

    public void Shoot()
    {
        if (!_canFire) return;
        _canFire = false;
        if (_eventFireTrigger != null) _eventFireTrigger.Enabled = false;
        _time = _timeReload;
    }
}

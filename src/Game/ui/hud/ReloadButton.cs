using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using Test;

/// <summary>
/// The cool-down overlay of a boost button: the fill shows the share of the boost still left, and the end
/// notification runs once when the time is up. The time counts only while the game is playing and the player
/// is not attacking.
/// </summary>
public sealed class ReloadButton : Component
{
    public Image? Fill;
    internal float _duration;
    internal float _time;
    internal bool _isReload;

    /// <summary>Run once when the countdown ends, then dropped. Add to it after <see cref="SetTimeReload"/>.</summary>
    public readonly List<Action> OnReloadEnd = new();

    public bool IsReload => _isReload;

    protected override void Awake() => SetFill(0f);

    /// <summary>
    /// Starts a countdown of <paramref name="time"/> seconds, forgetting the end notifications of the last one.
    /// It counts even without an overlay image: a boost whose end rides on this notification must end.
    /// </summary>
    public void SetTimeReload(float time)
    {
        OnReloadEnd.Clear();
        _duration = time;
        _time = 0f;
        _isReload = true;
        SetFill(1f);
    }

    protected override void Update()
    {
        if (!_isReload) return;
        if (!(GameManager.Instance?.IsPlaying ?? false)) return;
        var anim = PlayerController.Find()?.Anim;
        if (anim != null && anim.State == PlayerAnimState.attack) return;

        _time += Time.DeltaTime;
        if (_time >= _duration)
        {
            _isReload = false;
            SetFill(0f);
            // Copied first: a notification may start the next countdown and add its own.
            var ends = OnReloadEnd.ToArray();
            OnReloadEnd.Clear();
            foreach (var end in ends)
            {
                try { end(); }
                catch (Exception e) { Log.Exception(e, Name + "/ReloadButton.OnReloadEnd"); }
            }
            return;
        }
        SetFill(1f - _time / _duration);
    }

    void SetFill(float amount)
    {
        if (Fill != null && !Fill.IsDestroyed) Fill.FillAmount = amount;
    }
}

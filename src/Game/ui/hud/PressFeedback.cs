using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// Makes a button feel pressable: it swells a little under the pointer and sinks while held. Runs on real
/// time, since most buttons sit on popups that pause the game.
/// </summary>
public sealed class PressFeedback : Component
{
    internal Selectable? _target;
    internal float _hoverScale = 1.06f;
    internal float _pressedScale = 0.92f;
    internal float _sharpness = 22f;

    float _scale = 1f;

    protected override void OnEnable()
    {
        _scale = 1f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        var s = _target ??= GetComponent<Selectable>();
        if (s == null) return;
        float goal = s.CurrentState switch
        {
            SelectionState.Pressed => _pressedScale,
            SelectionState.Highlighted => _hoverScale,
            _ => 1f,
        };
        if (MathF.Abs(goal - _scale) < 1e-4f) return;
        float k = MathX.DampFactor(_sharpness, Time.UnscaledDeltaTime);
        _scale += (goal - _scale) * k;
        if (MathF.Abs(goal - _scale) < 1e-3f) _scale = goal;
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }
}

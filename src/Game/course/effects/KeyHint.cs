using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>Shows the key that uses a spot ("E", or whatever the player bound it to) on the spot's prompt each time it appears.</summary>
public sealed class KeyHint : Component
{
    TextLabel3D? _label;

    protected override void Awake() => _label = GetComponent<TextLabel3D>();

    protected override void OnEnable()
    {
        if (_label == null) return;
        var keys = GameInput.Bindings.Get(GameInput.InteractKeys);
        _label.Text = keys.Count > 0 ? BoostKeys.KeyLabel(keys[0]) : "";
    }
}

/*
 * Copies the target's CountBreak into the label on its own object, rewriting the text only when
 * the number changes.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>Shows how many hits a breakable object still needs.</summary>
public sealed class HitsLeftLabel : Component
{
    public ObjBreak? Target;
    TextLabel3D? _label;
    /// <summary>
    /// No count of 0 or more equals -1, so the first update fills the label.
    /// </summary>
    int _shown = -1;

    protected override void Awake() => _label = GetComponent<TextLabel3D>();

    protected override void Update()
    {
        if (Target == null || _label == null || Target.CountBreak == _shown) return;
        _shown = Target.CountBreak;
        _label.Text = _shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

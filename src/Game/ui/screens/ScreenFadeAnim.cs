using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;
using PellamExtension.GUI.Animation;

/// <summary>
/// Fades a screen in and out through its canvas group and lets its panel grow into place. Runs on unscaled
/// time, so it plays while the game is paused.
/// </summary>
public sealed class ScreenFadeAnim : GUIAnim
{
    public CanvasGroup? Group;
    /// <summary>The element that grows from <see cref="StartScale"/> to full size.</summary>
    public Transform? Panel;
    public float OpenDuration = 0.18f;
    public float CloseDuration = 0.12f;
    public float StartScale = 0.92f;

    public override void Open(Action? finish)
    {
        Tweens.Kill(this);
        if (Group != null) Group.Alpha = 0f;
        if (Panel != null) Panel.LocalScale = new Vector3(StartScale, StartScale, 1f);
        Play(1f, 1f, OpenDuration, Ease.OutQuad, finish);
    }

    public override void Close(Action? finish)
    {
        Tweens.Kill(this);
        Play(0f, StartScale, CloseDuration, Ease.InQuad, finish);
    }

    void Play(float alpha, float scale, float duration, Ease ease, Action? finish)
    {
        var group = Group;
        var panel = Panel;
        float fromAlpha = group?.Alpha ?? alpha;
        float fromScale = panel?.LocalScale.X ?? scale;
        Tweens.To(() => 0f, t =>
            {
                if (group != null && !group.IsDestroyed) group.Alpha = MathX.Lerp(fromAlpha, alpha, t);
                if (panel != null && !panel.IsDestroyed)
                {
                    float s = MathX.Lerp(fromScale, scale, t);
                    panel.LocalScale = new Vector3(s, s, 1f);
                }
            }, 1f, duration)
            .SetEase(ease)
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(finish);
    }
}

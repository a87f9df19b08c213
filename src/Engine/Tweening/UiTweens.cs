using System.Numerics;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Engine.Tweening;

/// <summary>Tweens of interface elements: an anchored position, the alpha of a graphic or of an outline.</summary>
public static class UiTweens
{
    /// <summary>Slides the rectangle's anchored position to <paramref name="end"/>; its target is the rectangle.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect);

    /// <summary>Fades the graphic's alpha, keeping its colour; its target is the graphic.</summary>
    public static Tween TweenFade(this Graphic graphic, float endAlpha, float duration) =>
        Tweens.To(() => graphic.Alpha, a => graphic.Alpha = a, endAlpha, duration).SetTarget(graphic);

    /// <summary>Fades the outline's alpha; its target is the outline.</summary>
    public static Tween TweenFade(this Outline outline, float endAlpha, float duration) =>
        Tweens.To(() => outline.Alpha, a => outline.Alpha = a, endAlpha, duration).SetTarget(outline);

    /// <summary>Fades the group's alpha; its target is the group.</summary>
    public static Tween TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);
}

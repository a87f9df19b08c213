using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;

namespace PellamExtension.UI.Animation
{
    /// <summary>Fades the text, outline and image of interface objects, linearly, on game time.</summary>
    public static class AnimHelper
    {
        /// <summary>Objects whose name holds this are left as they are.</summary>
        public const string NON_FADE = "non_fade";

        /// <summary>Stops what fades <paramref name="obj"/>, then fades it and each of its direct children.</summary>
        public static void FadeAll(GameObject obj, float originalAlpha, float targetAlpha, float time)
        {
            Tweens.Kill(obj);
            Fade(obj, originalAlpha, targetAlpha, time);
            var t = obj.Transform;
            for (int i = 0; i < t.ChildCount; i++) Fade(t.GetChild(i).GameObject, originalAlpha, targetAlpha, time);
        }

        /// <summary>Sets the object's text, outline and image to <paramref name="originalAlpha"/> and fades them to <paramref name="targetAlpha"/>.</summary>
        public static void Fade(GameObject obj, float originalAlpha, float targetAlpha, float time)
        {
            if (obj.Name.Contains(NON_FADE, StringComparison.Ordinal)) return;
            if (obj.GetComponent<Text>() is { } text)
            {
                text.Alpha = originalAlpha;
                text.TweenFade(targetAlpha, time).SetEase(Ease.Linear);
            }
            if (obj.GetComponent<Outline>() is { } outline)
            {
                outline.Alpha = originalAlpha;
                outline.TweenFade(targetAlpha, time).SetEase(Ease.Linear);
            }
            if (obj.GetComponent<Image>() is { } image)
            {
                image.Alpha = originalAlpha;
                image.TweenFade(targetAlpha, time).SetEase(Ease.Linear);
            }
        }
    }
}

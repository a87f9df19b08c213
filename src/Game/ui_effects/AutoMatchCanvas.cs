using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

namespace PellamExtension.UI
{
    /// <summary>
    /// Fits a canvas to the window's shape when it is created: a window wider than the design matches the design's
    /// height, a narrower one its width, so nothing of the layout falls off screen.
    /// </summary>
    public sealed class AutoMatchCanvas : Component
    {
        public float defaultWidth = 720f;
        public float defaultHeight = 1280f;

        protected override void Awake()
        {
            var scaler = GetComponent<CanvasScaler>();
            if (scaler == null || Screen.Height <= 0 || defaultHeight <= 0f) return;
            scaler.MatchWidthOrHeight = (float)Screen.Width / Screen.Height > defaultWidth / defaultHeight ? 1f : 0f;
        }
    }
}

using ObstacleRun.Engine;

namespace PellamExtension.GUI.Animation
{
    /// <summary>
    /// The opening and closing movement of a screen. Each call must run <c>finish</c> exactly once, when the
    /// movement is over; the base does nothing at all.
    /// </summary>
    public class GUIAnim : Component
    {
        public virtual void Open(Action? finish) { }

        public virtual void Close(Action? finish) { }
    }
}

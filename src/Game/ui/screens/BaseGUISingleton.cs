using ObstacleRun.Engine;

namespace PellamExtension.GUI
{
    /// <summary>A screen type of which there is one, reachable as <see cref="Ins"/> once it has been created.</summary>
    public class BaseGUISingleton<T> : BaseGUI where T : BaseGUISingleton<T>
    {
        protected static T? instance;
        public bool needDontDestroy;

        /// <summary>The screen, if it exists; never creates one.</summary>
        public static T? Ins => instance != null && !instance.IsDestroyed ? instance : null;

        protected override void Awake()
        {
            base.Awake();
            instance = (T)this;
            if (needDontDestroy) GameObject.DontDestroyOnLoad(GameObject);
        }

        protected override void OnDestroy()
        {
            if (instance == this) instance = null;
        }
    }
}

using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using PellamExtension.GUI.Animation;

namespace PellamExtension.GUI
{
    /// <summary>
    /// A screen: the root of a screen object that carries a canvas. Opening switches it on (through its
    /// animation if it has one); closing switches it off, after the closing movement.
    /// </summary>
    public class BaseGUI : Component
    {
        public GUIAnim? anim;
        [NonSerialized] public bool isAnimating;
        [NonSerialized] protected Canvas? mainCanvas;
        [NonSerialized] public bool isOpenning;

        public Canvas? MainCanvas
        {
            get
            {
                if (mainCanvas == null || mainCanvas.IsDestroyed) mainCanvas = GetComponent<Canvas>();
                return mainCanvas;
            }
        }

        public virtual void Close(Action? finish)
        {
            bool wasOpen = isOpenning;
            // A closing screen counts as closed at once, so it can be opened again during the movement.
            isOpenning = false;
            if (anim != null && !anim.IsDestroyed && wasOpen)
            {
                isAnimating = true;
                anim.Close(() =>
                {
                    isAnimating = false;
                    if (!IsDestroyed) GameObject.SetActive(false);
                    finish?.Invoke();
                });
                return;
            }
            finish?.Invoke();
            GameObject.SetActive(false);
        }

        /// <summary>Screens that need data at opening override this, read <paramref name="initParams"/> and call the base.</summary>
        public virtual void Open(object[]? initParams, Action? finish)
        {
            if (isOpenning) return;
            isOpenning = true;
            if (anim != null && !anim.IsDestroyed)
            {
                GameObject.SetActive(true);
                isAnimating = true;
                anim.Open(() =>
                {
                    isAnimating = false;
                    finish?.Invoke();
                });
                return;
            }
            finish?.Invoke();
            GameObject.SetActive(true);
        }

        protected override void Awake() => SetUp();

        /// <summary>One-time set-up, when the screen is created.</summary>
        public virtual void SetUp() { }
    }
}

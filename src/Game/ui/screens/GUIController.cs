/*
 * Turns a screen's name into a live screen and hands it the open or close call. Showing and hiding
 * both go through GetGUI, which answers from listGuis or instantiates the template and records it
 * there; the screen's own Open or Close then does the work. mainCamera is the other shared state:
 * it is looked up at set-up and on scene loads, and given to the canvases already held, while a
 * screen created later receives it in GetGUI.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using PellamExtension.Common;

namespace PellamExtension.GUI
{
    /// <summary>
    /// Loads screens by name from the resources ("GUI/" + name) on first use, keeps one of each as its child,
    /// and opens and closes them.
    /// </summary>
    public class GUIController : Singleton<GUIController>
    {
        /// <summary>
        /// Keyed by the bare screen name, without UIPath. An entry can outlive its screen, so
        /// readers check IsDestroyed before using the value.
        /// </summary>
        [NonSerialized] public Dictionary<string, BaseGUI> listGuis = new();
        public Camera? mainCamera;
        public string UIPath = "GUI/";

        /// <summary>The controller of this scene, created on first use.</summary>
        public static GUIController Ensure() => Ins ?? new GameObject("GUIController").AddComponent<GUIController>();

        protected override void SetUp()
        {
            base.SetUp();
            Application.KeepScreenOn = true;
            // Only a controller kept across scenes has to look for the next scene's camera.
            if (needDontDestroy) SceneManager.SceneLoaded += OnSceneLoaded;
            OnChangeScene();
        }

        protected override void OnDestroy()
        {
            // Removing a handler that was never added does nothing, so this needs no
            // needDontDestroy check.
            SceneManager.SceneLoaded -= OnSceneLoaded;
            base.OnDestroy();
        }

        void OnSceneLoaded(Scene scene) => OnChangeScene();

        public void OnChangeScene()
        {
            // With no tagged object this becomes null, and the loop below passes that null on to
            // the canvases.
            mainCamera = GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
            foreach (var gui in listGuis.Values)
            {
                if (gui == null || gui.IsDestroyed) continue;
                var canvas = gui.MainCanvas;
                if (canvas != null) canvas.WorldCamera = mainCamera;
            }
        }

        public BaseGUI? GetGUI(string guiName)
        {
            // A destroyed screen counts as not loaded: a fresh one is made and overwrites its
            // entry.
            if (listGuis.TryGetValue(guiName, out var loaded) && loaded != null && !loaded.IsDestroyed) return loaded;
            Log.Info("[GuiController] Instantiate GUI: " + guiName);
            string path = UIPath + guiName;
            var template = Resources.Exists(path) ? Resources.Load<BaseGUI>(path) : null;
            if (template == null) return null;
            var gui = GameObject.Instantiate(template, Transform);
            gui.GameObject.Name = guiName;
            var canvas = gui.MainCanvas;
            if (canvas != null) canvas.WorldCamera = mainCamera;
            listGuis[guiName] = gui;
            return gui;
        }

        public void ShowGUI(string guiName, object[]? pars)
        {
            var gui = GetGUI(guiName);
            if (gui == null)
            {
                Log.Error("[GuiController] Not exist GUI: " + guiName);
                return;
            }
            gui.Open(pars, null);
        }

        public void ShowGUI(string guiName)
        {
            var gui = GetGUI(guiName);
            if (gui == null)
            {
                Log.Error("[GuiController] Not exist GUI: " + guiName);
                return;
            }
            Log.Info("[GuiController] Open gui: " + guiName);
            gui.Open(null, null);
        }

        public void HideGUI(string guiName)
        {
            // A screen not loaded yet is instantiated here just to be closed; IsOpen asks without
            // loading.
            var gui = GetGUI(guiName);
            if (gui == null)
            {
                Log.Error("[GuiController] Not exist GUI: " + guiName);
                return;
            }
            gui.Close(null);
        }

        public void HideAllGUI()
        {
            // Iterates over a copy, so a Close that leads to a change in listGuis cannot break the
            // loop.
            foreach (var gui in listGuis.Values.ToArray())
                if (gui != null && !gui.IsDestroyed) gui.Close(null);
        }

        /// <summary>Whether the named screen is loaded and open.</summary>
        public bool IsOpen(string guiName) =>
            listGuis.TryGetValue(guiName, out var gui) && gui != null && !gui.IsDestroyed && gui.isOpenning;
    }
}

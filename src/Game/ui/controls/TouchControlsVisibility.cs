using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

/// <summary>
/// Shows or hides the on-screen controls by the stored mode: on, off, or (auto) from the first touch the host
/// reports. Hidden controls are transparent and let pointers through; they stay switched on, so the HUD's own
/// switching of the controls root is never overridden.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    // A touch screen seen once in this run counts for every later scene (a fresh world forgets it).
    static bool s_touchSeen;

    static TouchControlsVisibility() => WorldReset.Join(nameof(TouchControlsVisibility), () => s_touchSeen = false);

    public CanvasGroup? Group;
    [NonSerialized] bool _shown = true;
    [NonSerialized] bool _applied;

    public bool Shown => _shown;

    /// <summary>Whether a touch has been seen in this run.</summary>
    public static bool TouchSeen
    {
        get => s_touchSeen;
        set => s_touchSeen = value;
    }

    protected override void Awake() => Group ??= GetComponent<CanvasGroup>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Whether the on-screen controls are shown by the stored mode and what this run has seen.</summary>
    public static bool ShouldShow
    {
        get
        {
            if (Input.TouchCount > 0) TouchSeen = true;
            return ControlSettings.TouchControls switch
            {
                TouchControlsMode.On => true,
                TouchControlsMode.Off => false,
                _ => TouchSeen,
            };
        }
    }

    public void Refresh()
    {
        bool show = ShouldShow;
        if (_applied && show == _shown) return;
        _applied = true;
        _shown = show;
        if (Group == null) return;
        Group.Alpha = show ? 1f : 0f;
        Group.BlocksRaycasts = show;
        Group.Interactable = show;
    }
}

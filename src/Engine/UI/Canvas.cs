namespace ObstacleRun.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in window pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Like the overlay; <see cref="Canvas.WorldCamera"/> is kept for elements that ask for it.</summary>
    ScreenSpaceCamera,
    /// <summary>Placed in the 3D world (labels over characters), projected through the rendering camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of interface elements. Root canvases are drawn in <see cref="SortOrder"/> (higher on
/// top) after world-space canvases; a canvas below another canvas is just part of its parent's tree.
/// Needs a <see cref="RectTransform"/> (create its object with <c>GameObject.WithTransform&lt;RectTransform&gt;</c>).
/// </summary>
public sealed class Canvas : Component
{
    int _sortOrder;
    [NonSerialized] internal int _registration;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Rendering.Camera? WorldCamera { get; set; }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            GameLoop.TryGetSystem<UiSystem>()?.MarkOrderDirty();
        }
    }

    /// <summary>The factor from canvas units to window pixels (from the <see cref="CanvasScaler"/>, else 1).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            var scaler = GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled ? scaler.ComputeScale(Screen.Width, Screen.Height) : 1f;
        }
    }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform");

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    protected internal override void OnEnable()
    {
        if (Transform is not UI.RectTransform)
        {
            Log.Error($"Canvas '{Name}' needs a RectTransform; it is not drawn");
            return;
        }
        UiSystem.Ensure().Register(this);
    }

    protected internal override void OnDisable() => GameLoop.TryGetSystem<UiSystem>()?.Unregister(this);
}

using Test;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

/// <summary>
/// A pad on which the player sets down a carried box: red while empty, green once it holds a box, when it fires
/// <see cref="PlayEvent"/> once. It does not take the box from the player; the pad's spot does that next.
/// </summary>
public sealed class BoxSwitch : Component
{
    public static readonly Color Off = new(1f, 0f, 0f, 1f);
    public static readonly Color On = new(0f, 1f, 0f, 1f);

    internal MeshRenderer? _meshRenderer;
    internal GameObject? _box;
    internal ObjClick? _objClick;
    public SceneEvent PlayEvent = new();
    internal bool _isOn;

    public bool IsOn => _isOn;

    protected override void Awake()
    {
        ChangeColor(Off);
        _box?.SetActive(false);
    }

    public void ChangeColor(Color color)
    {
        if (_meshRenderer == null) return;
        var m = _meshRenderer.Material;
        m.Color = color;
        m.EmissionColor = color;
    }

    public void Switch()
    {
        var carried = PlayerController.Find()?.Model?.Box;
        if (carried == null || !carried.ActiveSelf)
        {
            GameServices.Gui.ShowMess("Find Box");
            return;
        }
        if (_isOn) return;
        _objClick?.HideCanvas();
        _isOn = true;
        _box?.SetActive(true);
        ChangeColor(On);
        PlayEvent.Invoke();
    }
}

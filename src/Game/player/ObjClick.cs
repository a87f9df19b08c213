using ObstacleRun.Engine;
using Test;

/// <summary>An interaction spot: a tap prompt shows while the player stands near; a tap fires <see cref="OnClick"/>.</summary>
public sealed class ObjClick : Component
{
    internal bool _canShow = true;
    internal bool _canClick;
    internal bool _isMultiClick;
    public GameObject? CanvasTouch;
    public SceneEvent OnClick = new();

    public bool CanShow => _canShow;
    public bool CanClick => _canClick;

    protected override void Awake()
    {
        CanvasTouch?.SetActive(false);
        _canShow = true;
        _canClick = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GetComponent<PlayerController>() == null || !_canShow) return;
        _canClick = true;
        ShowPrompt(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerController>() == null || !_canShow) return;
        _canClick = false;
        ShowPrompt(false);
    }

    public void OnExit()
    {
        if (!_canShow) return;
        _canClick = false;
        ShowPrompt(false);
    }

    public void Click()
    {
        if (!_canClick) return;
        if (!_isMultiClick) HideCanvas();
        OnClick.Invoke();
    }

    /// <summary>Uses the spot up: no prompt until <see cref="Regen"/>. A spot without a prompt cannot be used up.</summary>
    public void HideCanvas()
    {
        if (CanvasTouch == null) return;
        _canShow = false;
        _canClick = false;
        ShowPrompt(false);
    }

    public void Regen() => _canShow = true;

    void ShowPrompt(bool show)
    {
        CanvasTouch?.SetActive(show);
        GameServices.CameraSettings.ShowTouchCamera(show);
    }
}

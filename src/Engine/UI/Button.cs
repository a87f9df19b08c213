namespace ObstacleRun.Engine.UI;

/// <summary>A button: a click (press and release on it) while interactable raises <see cref="OnClick"/> and <see cref="Clicked"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners bound by the scene or added in code.</summary>
    public SceneEvent OnClick = new();

    /// <summary>Raised after <see cref="OnClick"/>.</summary>
    public event Action? Clicked;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        Press();
    }

    /// <summary>Clicks the button from code, if it is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
        try { Clicked?.Invoke(); }
        catch (Exception e) { Log.Exception(e, Name + "/Button.Clicked"); }
    }
}

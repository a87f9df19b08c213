using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Rendering;

/// <summary>Turns a finished tap on a solid object into its interaction spot's click.</summary>
public sealed class PlayerSelection : Component
{
    public LayerMask layerMask = LayerMask.DefaultRaycastLayers;
    bool _wasDown;

    protected override void Update()
    {
        var input = HostInput.Current;
        bool down = input.MouseDown[(int)MouseButton.Left] || input.Touches.Count > 0;
        var position = input.Touches.Count > 0 ? input.Touches[0].Position : input.MousePosition;
        bool released = _wasDown && !down;
        _wasDown = down;
        if (down) _lastPointer = position;
        if (!released) return;
        Select(_lastPointer);
    }

    System.Numerics.Vector2 _lastPointer;

    /// <summary>Casts from the main camera through a screen point and clicks the spot it hits.</summary>
    public void Select(System.Numerics.Vector2 screenPosition)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(screenPosition);
        if (Physics.Raycast(ray, out var hit, 50f, layerMask, QueryTriggerInteraction.Ignore))
            hit.Collider.GetComponent<ObjClick>()?.Click();
    }
}

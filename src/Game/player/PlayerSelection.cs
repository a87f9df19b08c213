using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Rendering;

/// <summary>Turns a finished tap on a solid object into its interaction spot's click.</summary>
public sealed class PlayerSelection : Component
{
    public LayerMask layerMask = LayerMask.DefaultRaycastLayers;

    protected override void Update()
    {
        // Taps that began or ended on the on-screen controls are theirs, not the world's.
        if (Input.WorldTapReleased) Select(Input.PointerPosition);
    }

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

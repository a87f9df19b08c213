using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>What makes an object an interaction spot: its tappable body, its proximity trigger and its prompt.</summary>
public static class SpotParts
{
    /// <summary>
    /// Makes <paramref name="go"/> an interaction spot: a solid body of <paramref name="bodySize"/> at
    /// <paramref name="bodyCenter"/> (what a tap ray hits), a proximity trigger <paramref name="reach"/> beyond it,
    /// and a hidden prompt at <paramref name="promptAt"/> in the object's space. Bind its <c>OnClick</c>.
    /// </summary>
    public static ObjClick AddSpot(PieceBuildContext ctx, GameObject go, Vector3 bodyCenter, Vector3 bodySize, float reach, bool multi,
        Vector3 promptAt)
    {
        go.Layer = GameLayers.Tappable;
        Prims.Box(go, bodyCenter, bodySize);
        Prims.Box(go, bodyCenter, bodySize + new Vector3(2 * reach, 2 * reach, 2 * reach), trigger: true);
        var spot = go.AddComponent<ObjClick>();
        spot.CanvasTouch = TapPrompt(ctx, go.Transform, promptAt);
        spot._isMultiClick = multi;
        return spot;
    }

    /// <summary>
    /// The "use here" marker: a bobbing pointer above the spot with the key that uses it, hidden until the player
    /// is near.
    /// </summary>
    public static GameObject TapPrompt(PieceBuildContext ctx, Transform parent, Vector3 at)
    {
        var prompt = new GameObject("CanvasTouch", parent);
        prompt.Transform.LocalPosition = at;
        prompt.SetActive(false);
        var bob = new GameObject("Bob", prompt.Transform);
        bob.AddComponent<Spin>().DegreesPerSecond = 120f;
        var white = ctx.Material(Color.White, unlit: true);
        var blue = ctx.Material(new Color(0.2f, 0.55f, 1f), unlit: true);
        Prims.Mesh(bob.Transform, "Tip", PrimitiveShape.Cone, new Vector3(0, 0.15f, 0), new Vector3(0.3f, 0.3f, 0.3f), blue, isStatic: false,
            localRotation: MathX.Euler(180, 0, 0));
        Prims.Mesh(bob.Transform, "Dot", PrimitiveShape.Sphere, new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.3f, 0.3f), white, isStatic: false);
        var key = new GameObject("Key", prompt.Transform).AddComponent<TextLabel3D>();
        key.Text = UseKeyLabel;
        key.Size = 0.42f;
        key.Color = new Color(1f, 0.9f, 0.3f);
        key.Offset = new Vector3(0, 0.95f, 0);
        key.MaxDistance = 25f;
        // The key as the devices in use work it; none while the touch controls are the way to tap.
        key.GameObject.AddComponent<KeyPrompt>().Label = key;
        return prompt;
    }

    /// <summary>The key that uses the spot in reach, as the prompt first shows it (its <see cref="KeyPrompt"/> keeps it up to date).</summary>
    public static string UseKeyLabel => ControlLabels.Slot(GameInput.InteractKeys, gamepad: false);
}

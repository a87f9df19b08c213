using System.Numerics;

namespace PellamExtension;

/// <summary>Helpers of the interface effects.</summary>
public static class CanvasUIExtension
{
    /// <summary>Keeps red, green and blue; sets alpha.</summary>
    public static void SetAlpha(this ITintable target, float alpha) => target.Color = target.Color with { A = alpha };

    /// <summary>Changes the pivot without moving the rectangle on screen; nothing for no rectangle.</summary>
    public static void SetPivot(this IPivotRect? rect, Vector2 pivot)
    {
        if (rect == null) return;
        var size = rect.Size;
        var delta = pivot - rect.Pivot;
        rect.Pivot = pivot;
        rect.LocalPosition += new Vector3(size.X * delta.X, size.Y * delta.Y, 0f);
    }
}

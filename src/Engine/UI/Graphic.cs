using System.Numerics;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// Something an element draws (an image, a text). Its colour is multiplied by the transition tint of a
/// button using it and by the alpha of the canvas groups above it. Raycast targets receive pointers.
/// </summary>
public abstract class Graphic : Component
{
    Color _color = Color.White;
    [NonSerialized] internal Color _tint = Color.White;
    [NonSerialized] internal float _shown = 1f;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha { get => _color.A; set => _color = _color with { A = value }; }

    /// <summary>Whether pointers hit this graphic (an invisible one still blocks when this is on).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The nearest canvas above (or on) this element.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour drawn: own colour × button tint × group alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = _color * _tint;
        return c with { A = c.A * groupAlpha * _shown };
    }

    /// <summary>Paints the element; <paramref name="groupAlpha"/> is the product of the canvas groups above.</summary>
    protected internal abstract void Paint(UiPainter painter, float groupAlpha);

    /// <summary>Whether a window pixel hits this graphic.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform?.ContainsScreenPoint(screenPoint) ?? false;
}

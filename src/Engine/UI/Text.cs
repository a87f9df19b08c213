namespace ObstacleRun.Engine.UI;

/// <summary>
/// A text label drawn in its rectangle. An <see cref="Outline"/> on the same element outlines it; a shadow
/// can be asked for instead. Labels do not catch pointers unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public class Text : Graphic
{
    string _content = "";

    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Content { get => _content; set => _content = value ?? ""; }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool Shadow { get; set; }

    protected internal override void Paint(UiPainter p, float groupAlpha)
    {
        var rt = RectTransform;
        if (rt == null || _content.Length == 0) return;
        var color = DrawColor(groupAlpha);
        var outline = GetComponent<Outline>();
        bool hasOutline = outline is { Enabled: true } && outline.EffectColor.A > 0f;
        var oc = hasOutline ? outline!.EffectColor with { A = outline.EffectColor.A * groupAlpha * _shown } : default;
        p.Text(rt.Rect, _content, FontSize, Alignment, color, hasOutline, oc, Shadow);
    }
}

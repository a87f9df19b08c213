using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using static UiStyle;

/// <summary>
/// The HUD's own pieces, built from the interface kit (<see cref="UiStyle"/>): its dark panels, popups with a
/// badge on their top edge, round badges, close buttons and the clock-hand cool-down over a boost button.
/// </summary>
public static class HudPieces
{
    /// <summary>A rounded dark HUD panel with a bright edge.</summary>
    public static Image HudPanelImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? edge = null, float radius = 28f, float alpha = 0.86f) =>
        PanelImage(name, parent, anchor, position, size, HudPanel with { A = alpha }, edge ?? HudPanelEdge, radius);

    /// <summary>A popup: a veil over everything, a panel that pops in, a badge on its top edge, a title and a line.</summary>
    public static GameObject Popup(Transform parent, string name, Vector2 panelSize, UiIcon badge, Color accent, string title, string line, out Transform panel)
    {
        var root = Group(name, parent);
        Veil(root, "Dim");
        var p = HudPanelImage("Panel", root, Center, Vector2.Zero, panelSize, accent, alpha: 0.96f);
        panel = p.Transform;
        Badge("Badge", panel, Top, new Vector2(0f, 0f), 150f, badge, accent);
        LabelAt("Title", panel, Top, new Vector2(0f, -128f), new Vector2(panelSize.X - 60f, 80f), title, 64f, color: accent);
        LabelAt("Line", panel, Top, new Vector2(0f, -200f), new Vector2(panelSize.X - 80f, 56f), line, 36f, color: SubText);
        root.GameObject.AddComponent<UIAppear>()._ui.Add(p.GameObject);
        return root.GameObject;
    }

    /// <summary>A round badge: a coloured disc with an icon, framed by a light ring.</summary>
    public static Image Badge(string name, Transform parent, Vector2 anchor, Vector2 position, float size, UiIcon icon, Color fill)
    {
        var disc = UiFactory.CreateImage(name, parent, anchor, position, new Vector2(size, size), fill, ImageShape.Circle);
        disc.RaycastTarget = false;
        Outline(disc.GameObject, new Color(1f, 1f, 1f, 0.7f), MathF.Max(3f, size * 0.035f));
        Icon("Icon", disc.Transform, Center, Vector2.Zero, size * 0.58f, icon);
        return disc;
    }

    /// <summary>A round close button for a panel's top-right corner.</summary>
    public static Button CloseButton(Transform panel) =>
        RaisedButton("BtnClose", panel, TopRight, new Vector2(-18f, -18f), new Vector2(84f, 84f), Slate, icon: UiIcons.Close, round: true);

    /// <summary>A thin bar: a faint track and the fill (a horizontal fill amount) over it.</summary>
    public static (Image Track, Image Fill) ProgressBar(Transform parent, Vector2 position, Vector2 size)
    {
        var track = UiFactory.CreateImage("Bar", parent, Center, position, size, new Color(1f, 1f, 1f, 0.22f), ImageShape.RoundedRect);
        track.CornerRadius = size.Y * 0.5f;
        track.RaycastTarget = false;
        Outline(track.GameObject, new Color(0f, 0f, 0f, 0.55f), 2f);
        var fill = UiFactory.CreateImage("Fill", track.Transform, Center, Vector2.Zero, size, Cyan, ImageShape.RoundedRect);
        fill.CornerRadius = size.Y * 0.5f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return (track, fill);
    }

    /// <summary>A dark overlay over a button that empties like a clock hand as a cool-down runs out.</summary>
    public static Image CoolDownFill(Transform over, float size)
    {
        var fill = UiFactory.CreateImage("CoolDown", over, Center, Vector2.Zero, new Vector2(size, size), new Color(0f, 0f, 0f, 0.6f), ImageShape.Circle);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }
}

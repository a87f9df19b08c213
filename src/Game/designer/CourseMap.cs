/*
 * Turns a built course into one picture: the map on the left, a legend column on the right and a
 * title bar across the top. Render builds the scene, has CourseShape take it apart and passes the
 * result to Paint, which a caller with its own shape can use directly. Paint measures the extent
 * first, because the projection, the picture's size and the ground shades depend on it. The nested
 * Painter then draws layer after layer into the shared image, so the order of its calls decides
 * what covers what. Title and legend go on last, over their own panels.
 */
using System.Globalization;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Imaging;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Rivals;

namespace ObstacleRun.Game.Designer;

/// <summary>
/// The course drawn from above for its designer: every piece by its kind (ground lighter the higher it stands,
/// hazards in warning stripes, kill volumes hatched, ladders, wind, switches and doors, pickups, moving things
/// with their way), the two versions of a remote-gated stretch outlined apart, the autopilot's routes, the rival
/// runners' paths and links, and the numbered checkpoints, with a legend. Drawn in software: no window needed.
/// </summary>
public sealed class CourseMap
{
    public const int DefaultSize = 1600;
    /// <summary>
    /// Pixels. The legend column and the title bar are added to the map's own size, so the finished
    /// picture is larger than the side asked for.
    /// </summary>
    const int LegendWidth = 520, TitleHeight = 64, RowHeight = 30;

    public required RasterImage Image { get; init; }
    public required MapProjection Projection { get; init; }
    public required CourseShape Shape { get; init; }

    /// <summary>Builds the course headless (the remote map flag off, as shipped, for the rivals' ways) and draws it.</summary>
    public static CourseMap Render(CourseData course, int longestSide = DefaultSize)
    {
        // The order matters: CourseShape.From searches the live scene for rival points and links,
        // so the reset has to wait until the shape is read. Paint then works from the shape.
        var scene = DesignerWorld.Build(course, remoteMapFlag: false);
        var shape = CourseShape.From(scene);
        var map = Paint(shape, longestSide);
        GameLoop.Reset();
        return map;
    }

    /// <summary>Draws a taken-apart course; <paramref name="extraLegend"/> adds rows at the legend's end (the death map's).</summary>
    public static CourseMap Paint(CourseShape shape, int longestSide = DefaultSize, IReadOnlyList<LegendRow>? extraLegend = null)
    {
        var course = shape.Course;
        var (min, max, low, high) = Extent(shape);
        // The side is held to 200 to 8000 pixels: 50 becomes 200 and 20000 becomes 8000.
        // TitleHeight keeps the map clear of the title bar.
        var projection = MapProjection.Fit(min, max, Math.Clamp(longestSide, 200, 8000), 0, TitleHeight);
        var legend = Legend(shape, extraLegend);
        // Room for the title, the rows and the scale bar below them: 17 rows need 64 + 20 + 17 ×
        // 30 + 80 = 674 pixels. The picture takes the larger of this and the map's height, so a
        // wide, flat course doesn't cut off its legend.
        int legendHeight = TitleHeight + 20 + legend.Count * RowHeight + 80;
        int width = projection.Width + LegendWidth;
        int height = Math.Max(projection.Height + TitleHeight, legendHeight);
        var img = new RasterImage(width, height, MapStyle.Void);
        var painter = new Painter(img, projection, shape, low, high);
        // Later calls paint over earlier ones: lines lie on the pieces, and the checkpoint discs
        // come last so that no route or link crosses their numbers.
        painter.Pieces();
        painter.Travel();
        painter.Routes();
        painter.Rivals();
        painter.Checkpoints();
        DrawTitle(img, course, projection);
        DrawLegend(img, legend, projection.Width, projection.Scale);
        return new CourseMap { Image = img, Projection = projection, Shape = shape };
    }

    /// <summary>The area worth showing (pieces, checkpoints, routes; not the kill plane's margin) and the ground's height range.</summary>
    static (Vector2 Min, Vector2 Max, float Low, float High) Extent(CourseShape shape)
    {
        // Both ranges start inside out, so the first value added sets both ends. A range that is
        // still inside out at the end means nothing was added.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float low = float.MaxValue, high = float.MinValue;
        void Add(Vector2 p) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        foreach (var part in shape.Parts)
        {
            if (part.Piece < 0) continue;
            Add(part.Outline.Min);
            Add(part.Outline.Max);
            // Only solid parts set the height range, as only they are shaded by height. Scenery,
            // checkpoints and volumes widen the area but leave the shades alone.
            if (part.Kind == PartKind.Solid) { low = MathF.Min(low, part.Top); high = MathF.Max(high, part.Top); }
        }
        foreach (var s in shape.Scenery) { Add(s.Outline.Min); Add(s.Outline.Max); }
        foreach (var cp in shape.Course.Checkpoints)
        {
            Add(new Vector2(cp.At.X, cp.At.Z));
            foreach (var w in cp.Route) Add(new Vector2(w.At.X, w.At.Z));
        }
        // With nothing to show, a 20 × 20 square around the origin keeps the projection from
        // getting an inverted area. Without solid parts the heights become 0 to 1. One single
        // height passes through as low == high, which Height01 handles.
        if (min.X > max.X) { min = new Vector2(-10); max = new Vector2(10); }
        if (low > high) { low = 0; high = 1; }
        return (min, max, low, high);
    }

    static void DrawTitle(RasterImage img, CourseData course, MapProjection p)
    {
        img.FillRect(0, 0, img.Width, TitleHeight, MapStyle.Panel);
        int n = course.Checkpoints.Count;
        img.DrawText($"{course.Name}: {n} checkpoint{(n == 1 ? "" : "s")}, seen from above", 14, 10, 3, MapStyle.Text);
        img.DrawText("+Z (the course's forward) is up, +X to the right", 14, 40, 2, MapStyle.Dim);
    }

    /// <summary>One row of the legend: a swatch drawn in a 28 × 14 box (drawn twice the size), and its words.</summary>
    public sealed record LegendRow(string Label, Action<RasterImage, float, float> Swatch);

    static LegendRow Fill(string label, FillPattern paint) => new(label, (img, x, y) => { img.FillRect(x, y, x + 28, y + 14, paint); img.StrokeRect(x, y, x + 28, y + 14, 1, MapStyle.Edge); });
    static LegendRow Fill(string label, Color c) => Fill(label, FillPattern.Solid(c));
    /// <summary>
    /// The line runs through the middle of the 14 pixel high box. Dash and gap left at 0 stand for
    /// an unbroken line.
    /// </summary>
    static LegendRow Line(string label, Color c, float width, float dash = 0, float gap = 0) =>
        new(label, (img, x, y) => img.DrawLine(new Vector2(x, y + 7), new Vector2(x + 28, y + 7), width, c, dash, gap));

    /// <summary>
    /// Most rows are fixed. Jump pad and version rows appear only when the shape has such parts,
    /// and the caller's extra rows close the list. Paint needs the finished list before it can size
    /// the image.
    /// </summary>
    static List<LegendRow> Legend(CourseShape shape, IReadOnlyList<LegendRow>? extra)
    {
        var rows = new List<LegendRow>
        {
            new("ground (lighter = higher)", (img, x, y) =>
            {
                // Four bands of 7 pixels fill the 28 pixel box, with shades at 0, 1/3, 2/3 and 1
                // of the height range.
                for (int i = 0; i < 4; i++) img.FillRect(x + i * 7, y, x + i * 7 + 7, y + 14, MapStyle.Ground(i / 3f));
            }),
            Fill("hazard: kills on touch", MapStyle.HazardFill),
            Fill("kill volume under a gap or water", MapStyle.KillFill),
            Fill("ladder", MapStyle.Ladder),
            Fill("wind lift or push", MapStyle.Wind),
            Fill("switch, door, smashable", MapStyle.Switch),
            Fill("pickup (weapon, key, box...)", MapStyle.Pickup),
            Fill("moving platform", MapStyle.Mover),
            Line("its way", MapStyle.Mover, 2, 6, 4),
            new("jetpack offer", (img, x, y) => img.StrokeRect(x, y, x + 28, y + 14, 2, MapStyle.Jetpack)),
            new("event trigger", (img, x, y) => img.StrokePolygon([new(x, y), new(x + 28, y), new(x + 28, y + 14), new(x, y + 14)], 1, MapStyle.Trigger, 3, 3)),
        };
        if (shape.Parts.Any(p => p.Role == PieceRole.JumpPad)) rows.Add(Fill("jump pad", MapStyle.JumpPad));
        // Version is nullable: comparing with true or false leaves out parts with null, which
        // belong to neither version.
        if (shape.Parts.Any(p => p.Version == true))
            rows.Add(new("version: remote map flag on", (img, x, y) => img.StrokeRect(x + 1, y + 1, x + 27, y + 13, 2, MapStyle.VersionOn)));
        if (shape.Parts.Any(p => p.Version == false))
            rows.Add(new("version: remote map flag off", (img, x, y) =>
                img.StrokePolygon([new(x + 1, y + 1), new(x + 27, y + 1), new(x + 27, y + 13), new(x + 1, y + 13)], 2, MapStyle.VersionOff, 4, 3)));
        rows.Add(Line("autopilot route", MapStyle.Route, 2));
        rows.Add(new("jump point", (img, x, y) => img.StrokeCircle(new Vector2(x + 14, y + 7), 5, 2, MapStyle.Route)));
        rows.Add(Line("rival runners' path", MapStyle.RivalPath, 1.5f, 5, 4));
        rows.Add(new("rival link (jump, climb, lift)", (img, x, y) =>
        {
            // The shaft stops 4 pixels before the arrow's tip, so its blunt end doesn't show past
            // the point.
            img.DrawLine(new Vector2(x, y + 7), new Vector2(x + 24, y + 7), 2, MapStyle.RivalLink);
            img.DrawArrowHead(new Vector2(x, y + 7), new Vector2(x + 28, y + 7), 8, MapStyle.RivalLink);
        }));
        rows.Add(new("checkpoint (start, finish)", (img, x, y) =>
        {
            img.FillCircle(new Vector2(x + 5, y + 7), 5, MapStyle.Start);
            img.FillCircle(new Vector2(x + 14, y + 7), 5, MapStyle.Checkpoint);
            img.FillCircle(new Vector2(x + 23, y + 7), 5, MapStyle.Finish);
        }));
        rows.Add(new($"kill plane under all: y = {Num(shape.KillPlaneTop)}", (img, x, y) => img.FillRect(x, y, x + 28, y + 14, MapStyle.Void)));
        if (extra != null) rows.AddRange(extra);
        return rows;
    }

    /// <summary>
    /// Left is the map's width in pixels, where the legend column begins. Scale is pixels per
    /// course unit and serves the scale bar only.
    /// </summary>
    static void DrawLegend(RasterImage img, List<LegendRow> rows, int left, float scale)
    {
        img.FillRect(left, TitleHeight, img.Width, img.Height, MapStyle.Panel);
        float x = left + 16, y = TitleHeight + 18;
        foreach (var row in rows)
        {
            row.Swatch(img, x, y + 4);
            img.DrawText(row.Label, x + 40, y + 4, 2, MapStyle.Text);
            y += RowHeight;
        }
        // A scale bar of a round length near 80 pixels.
        float units = 80f / scale;
        // The step grows with the length. At 2 pixels per unit, 80 pixels are 40 units and the bar
        // shows 40; at 5 they are 16 units, rounded to 15, a bar of 75 pixels. The floor of 1
        // matters when zoomed in: 0.4 units would round to a bar of no length.
        float bar = units >= 20 ? MathF.Round(units / 10) * 10 : units >= 5 ? MathF.Round(units / 5) * 5 : MathF.Max(1, MathF.Round(units));
        y += 10;
        img.FillRect(x, y, x + bar * scale, y + 6, MapStyle.Text);
        img.DrawText($"{Num(bar)} units", x, y + 14, 2, MapStyle.Text);
    }

    /// <summary>
    /// Values within 0.005 of a whole number lose their decimals: 3.004 gives "3", 3.25 gives
    /// "3.25". The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    internal static string Num(float v) => v.ToString(MathF.Abs(v - MathF.Round(v)) < 0.005f ? "0" : "0.##", CultureInfo.InvariantCulture);

    sealed class Painter(RasterImage img, MapProjection p, CourseShape shape, float low, float high)
    {
        Vector2[] Pixels(Outline o)
        {
            var pts = new Vector2[o.Points.Count];
            for (int i = 0; i < pts.Length; i++) pts[i] = p.ToPixel(o.Points[i]);
            return pts;
        }

        /// <summary>
        /// Places a height in the range Extent measured: with 0 to 10, a top of 2.5 gives 0.25. A
        /// course on one level gets the middle shade instead of a division by zero.
        /// </summary>
        float Height01(float y) => high - low < 1e-3f ? 0.5f : Math.Clamp((y - low) / (high - low), 0f, 1f);

        public void Pieces()
        {
            // Lowest first: what stands higher is drawn over what lies below it, kill volumes before all.
            var order = shape.Parts.Where(Drawn).OrderBy(Layer).ThenBy(part => part.Top).ToList();
            var scenery = shape.Scenery.OrderBy(s => s.Top).ToList();
            // Scenery goes between the kill volumes and the rest. It is see-through and drawn
            // before the playable pieces, so it can't hide them.
            foreach (var part in order.Where(x => Layer(x) == 0)) Part(part);
            foreach (var s in scenery)
            {
                var pts = Pixels(s.Outline);
                img.FillPolygon(pts, s.Color with { A = 0.35f });
                img.StrokePolygon(pts, 1, s.Color with { A = 0.6f });
            }
            foreach (var part in order.Where(x => Layer(x) > 0)) Part(part);
        }

        /// <summary>Reach volumes of spots and the lift inside a wind column would only clutter the map.</summary>
        static bool Drawn(ShapePart part) => part.Piece >= 0 && part.Kind switch
        {
            PartKind.Trigger => part.Role == PieceRole.Trigger,
            PartKind.Lift => false,
            _ => true,
        };

        /// <summary>
        /// The layer outranks height in the sort: wind, offers and triggers (2) are drawn over
        /// ground, even ground that stands higher. A deadly part of a hazard is in layer 1 and
        /// sorts by height among the ground; only those of kill volume pieces go to 0.
        /// </summary>
        static int Layer(ShapePart part) => part.Kind == PartKind.Kill && part.Role == PieceRole.KillVolume ? 0
            : part.Kind is PartKind.Solid or PartKind.Kill or PartKind.Ladder ? 1 : 2;

        void Part(ShapePart part)
        {
            var pts = Pixels(part.Outline);
            // Fewer than three points enclose no area to fill.
            if (pts.Length < 3) return;
            switch (part.Kind)
            {
                // This guarded case must stay ahead of the plain Kill case, which would otherwise
                // take kill volumes too and paint them as hazards.
                case PartKind.Kill when part.Role == PieceRole.KillVolume:
                    img.FillPolygon(pts, MapStyle.KillFill);
                    break;
                case PartKind.Kill:
                    img.FillPolygon(pts, MapStyle.HazardFill);
                    img.StrokePolygon(pts, 1, MapStyle.Edge);
                    break;
                case PartKind.Ladder:
                    img.FillPolygon(pts, MapStyle.Ladder);
                    img.StrokePolygon(pts, 1, MapStyle.Rung);
                    break;
                case PartKind.Wind:
                    img.FillPolygon(pts, MapStyle.Wind);
                    img.StrokePolygon(pts, 1, MapStyle.Wind with { A = 1f });
                    break;
                case PartKind.JetpackOffer:
                    img.StrokePolygon(pts, 2, MapStyle.Jetpack);
                    break;
                case PartKind.Trigger:
                    img.StrokePolygon(pts, 1, MapStyle.Trigger, 3, 3);
                    break;
                default:
                    // Only solid parts get here, since Drawn drops lifts. The piece's role picks
                    // the colour, so the solid body of a hazard looks like machinery while its
                    // deadly parts took the case above.
                    var fill = part.Role switch
                    {
                        PieceRole.Ground or PieceRole.KillVolume or PieceRole.Trigger or PieceRole.Scenery or PieceRole.RivalLink => MapStyle.Ground(Height01(part.Top)),
                        PieceRole.Hazard => MapStyle.Machinery,
                        PieceRole.Ladder => MapStyle.Ladder,
                        PieceRole.Wind => MapStyle.Ground(Height01(part.Top)),
                        PieceRole.Switch => MapStyle.Switch,
                        PieceRole.Pickup => MapStyle.Pickup,
                        PieceRole.Mover => part.Moving ? MapStyle.Mover : MapStyle.Switch,
                        PieceRole.JumpPad => MapStyle.JumpPad,
                        PieceRole.JetpackOffer => MapStyle.Ground(Height01(part.Top)),
                        _ => MapStyle.Ground(Height01(part.Top)),
                    };
                    // Movement overrides the role's colour. It has to come before the version's
                    // alpha, which a new fill would wipe out.
                    if (part.Moving) fill = MapStyle.Mover;
                    if (part.Version != null) fill = fill with { A = 0.75f };
                    img.FillPolygon(pts, fill);
                    img.StrokePolygon(pts, 1, MapStyle.Edge);
                    break;
            }
            // Drawn after the fill for whatever kind the part is. Unbroken against dashed tells
            // the versions apart as well as colour does.
            if (part.Version == true) img.StrokePolygon(pts, 2, MapStyle.VersionOn);
            else if (part.Version == false) img.StrokePolygon(pts, 2, MapStyle.VersionOff, 5, 3);
        }

        public void Travel()
        {
            // Travel and Roles both hold one entry per piece in the same order, so i fits both.
            for (int i = 0; i < shape.Travel.Count; i++)
            {
                var way = shape.Travel[i];
                // A piece that stays put has no way to draw, and the arrowhead below needs the
                // last two points.
                if (way.Count < 2) continue;
                var color = shape.Roles[i] == PieceRole.Hazard ? MapStyle.HazardYellow : MapStyle.Mover;
                for (int k = 0; k + 1 < way.Count; k++)
                    img.DrawLine(p.ToPixel(way[k]), p.ToPixel(way[k + 1]), 2, color, 6, 4);
                foreach (var stop in way) img.FillCircle(p.ToPixel(stop), 3, color);
                img.DrawArrowHead(p.ToPixel(way[^2]), p.ToPixel(way[^1]), 9, color);
            }
        }

        public void Rivals()
        {
            foreach (var (from, to) in shape.RivalEdges)
                img.DrawLine(p.ToPixel(from), p.ToPixel(to), 1.5f, MapStyle.RivalPath, 5, 4);
            foreach (var link in shape.RivalLinks)
            {
                // Compared in pixels, so the scale has a say: at 2 pixels per unit, a link 1.5
                // units long on the map spans 3 pixels and becomes a ring.
                var a = p.ToPixel(link.Start);
                var b = p.ToPixel(link.End);
                // A climb or a lift goes straight up: a ring shows where it rises.
                if (Vector2.Distance(a, b) < 4f) { img.StrokeCircle(a, 6, 2, MapStyle.RivalLink); continue; }
                img.DrawLine(a, b, 2, MapStyle.RivalLink);
                img.DrawArrowHead(a, b, 9, MapStyle.RivalLink);
                if (link.Bidirectional) img.DrawArrowHead(b, a, 9, MapStyle.RivalLink);
                if (link.Area == RivalAreas.Ladder || link.Area == RivalAreas.Lift) img.StrokeCircle(a, 5, 1.5f, MapStyle.RivalLink);
            }
        }

        public void Routes()
        {
            var cps = shape.Course.Checkpoints;
            // A checkpoint's Route leads to it from the one before, so the loop starts at 1, and a
            // single checkpoint draws nothing.
            for (int k = 1; k < cps.Count; k++)
            {
                // The two checkpoints frame the waypoints: a route of 2 gives 4 points and 3
                // lines.
                var way = new List<Vector3> { cps[k - 1].At };
                way.AddRange(cps[k].Route.Select(w => w.At));
                way.Add(cps[k].At);
                for (int i = 0; i + 1 < way.Count; i++) img.DrawLine(p.ToPixel(way[i]), p.ToPixel(way[i + 1]), 2, MapStyle.Route with { A = 0.9f });
                foreach (var w in cps[k].Route)
                {
                    var at = p.ToPixel(w.At);
                    // A jump wins: a waypoint that also taps, waits or boards gets only the ring.
                    // Plain waypoints get no mark.
                    if (w.Jump) img.StrokeCircle(at, 4, 1.5f, MapStyle.Route);
                    else if (w.Tap != null || w.WaitFor != null || w.Board != null) img.FillRect(at.X - 2.5f, at.Y - 2.5f, at.X + 2.5f, at.Y + 2.5f, MapStyle.Route);
                }
            }
        }

        public void Checkpoints()
        {
            var cps = shape.Course.Checkpoints;
            int finish = shape.Course.FinishIndex;
            for (int i = 0; i < cps.Count; i++)
            {
                var label = i.ToString(CultureInfo.InvariantCulture);
                var c = p.ToPixel(cps[i].At);
                int textWidth = PixelFont.Measure(label, 2);
                // The disc grows with its number: a label 10 pixels wide keeps the minimum of 13,
                // one of 22 needs 11 + 5 = 16.
                float r = MathF.Max(13f, textWidth / 2f + 5f);
                // Index 0 is tested first, so it keeps the start colour even if it is the finish
                // too.
                var fill = i == 0 ? MapStyle.Start : i == finish ? MapStyle.Finish : MapStyle.Checkpoint;
                img.FillCircle(c, r + 2, MapStyle.Void);
                img.FillCircle(c, r, fill);
                img.DrawText(label, MathF.Round(c.X - textWidth / 2f), MathF.Round(c.Y - 7), 2, MapStyle.Void);
            }
        }
    }
}

/*
 * Draws recorded deaths onto a painted course map. Render filters the deaths by course name,
 * builds the course's scene only to take its shape, then resets the engine world and paints from
 * the shape. Legend rows are gathered before the map is painted, because painting takes them as
 * input; the marks go on the finished image afterwards. Clusters decides which deaths share a
 * mark, and ColorOf gives legend and marks the same colours.
 */
using System.Globalization;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Imaging;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Services;

namespace ObstacleRun.Game.Designer;

/// <summary>
/// Where players died, over the designer's map: one mark per spot, larger where more died there, coloured by
/// cause, with the counts by cause and the deadliest checkpoints in the legend. Deaths recorded on another course
/// (by its name) are counted but not drawn.
/// </summary>
public static class DeathMap
{
    /// <summary>Deaths this close together (units) are one mark.</summary>
    const float Cluster = 1.2f;

    /// <summary>
    /// Drawn counts deaths, not marks: five deaths merged into one spot still add 5. Drawn and
    /// OtherCourses together equal the number of deaths passed in.
    /// </summary>
    public sealed record Result(CourseMap Map, int Drawn, int OtherCourses);

    /// <summary>
    /// A cause not listed here falls through to grey, so it still gets a mark and a legend row.
    /// </summary>
    public static Color ColorOf(string cause) => cause switch
    {
        "Trap" => MapStyle.Death,
        "TrapTele" => Color.FromHex("#B15CFF"),
        DeathCause.Fall => Color.FromHex("#7FC8FF"),
        DeathCause.Mine => Color.FromHex("#FF9F1C"),
        DeathCause.WrongCube => Color.FromHex("#FF70A6"),
        DeathCause.Damage => Color.FromHex("#B8F35D"),
        _ => Color.FromHex("#C8C8C8"),
    };

    public static Result Render(CourseData course, IReadOnlyList<DeathPlace> deaths, int longestSide = CourseMap.DefaultSize)
    {
        var mine = deaths.Where(d => d.Course == course.Name).ToList();
        var scene = DesignerWorld.Build(course, remoteMapFlag: false);
        var shape = CourseShape.From(scene);
        // The shape has to be taken before this reset, which ends the world the scene was built
        // in.
        GameLoop.Reset();

        var legend = new List<CourseMap.LegendRow>
        {
            new($"deaths: {mine.Count}" + (deaths.Count > mine.Count ? $" ({deaths.Count - mine.Count} on other courses)" : ""),
                (img, x, y) => img.FillCircle(new Vector2(x + 14, y + 7), 6, MapStyle.Death)),
        };
        foreach (var group in mine.GroupBy(d => d.Cause).OrderByDescending(g => g.Count()))
        {
            var color = ColorOf(group.Key);
            legend.Add(new($"  {group.Key}: {group.Count()}", (img, x, y) => img.FillCircle(new Vector2(x + 14, y + 7), 5, color)));
        }
        // Equal counts are ordered by checkpoint, so the three named do not depend on the order of
        // the records.
        var worst = mine.GroupBy(d => d.Checkpoint).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).Take(3).ToList();
        if (worst.Count > 0)
            legend.Add(new("most on the way from checkpoint " + string.Join(", ", worst.Select(g => $"{g.Key} ({g.Count()})")), (_, _, _) => { }));

        var map = CourseMap.Paint(shape, longestSide, legend);
        var img = map.Image;
        var p = map.Projection;
        foreach (var spot in Clusters(mine))
        {
            var c = p.ToPixel(spot.Position);
            // The square root makes a mark's area, not its radius, follow the count: 1 death gives
            // 7 pixels, 4 give 10, 9 give 13.
            float r = 4f + 3f * MathF.Sqrt(spot.Count);
            img.FillCircle(c, r + 1.5f, MapStyle.Void with { A = 0.8f });
            img.FillCircle(c, r, ColorOf(spot.Cause));
            if (spot.Count > 1)
            {
                var label = spot.Count.ToString(CultureInfo.InvariantCulture);
                img.DrawText(label, MathF.Round(c.X - PixelFont.Measure(label, 1) / 2f), MathF.Round(c.Y - 3), 1, MapStyle.Void);
            }
        }
        return new Result(map, mine.Count, deaths.Count - mine.Count);
    }

    readonly record struct Spot(Vector3 Position, int Count, string Cause);

    /// <summary>Deaths near one another as one spot, at their average place, of their most frequent cause.</summary>
    static List<Spot> Clusters(List<DeathPlace> deaths)
    {
        var groups = new List<List<DeathPlace>>();
        foreach (var d in deaths)
        {
            // Distance is measured to a group's first death, ignoring height, so groups cannot
            // grow in a chain: at X 0, 1 and 2, the first two merge and the third starts its own.
            // Input order therefore matters.
            var near = groups.FirstOrDefault(g => Vector2.Distance(Flat(g[0].Position), Flat(d.Position)) <= Cluster);
            if (near != null) near.Add(d);
            else groups.Add([d]);
        }
        // No group is empty, so the division and First hold. On a tie the cause met first wins, as
        // the sort is stable.
        return groups.Select(g => new Spot(
            g.Aggregate(Vector3.Zero, (sum, d) => sum + d.Position) / g.Count, g.Count,
            g.GroupBy(d => d.Cause).OrderByDescending(c => c.Count()).First().Key)).ToList();
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

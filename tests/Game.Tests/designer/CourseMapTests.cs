using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Designer;
using ObstacleRun.Game.Services;

namespace ObstacleRun.Game.Tests.Designer;

/// <summary>The designer's map and death map drawn from small fixture courses, checked pixel by pixel.</summary>
public sealed class CourseMapTests : IDisposable
{
    public CourseMapTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>Ground with a spike trap, a pit under a gap, a moving platform, two versions of one block, and a piece type the map has never heard of.</summary>
    const string Fixture = """
        {"format": 1, "name": "map fixture",
         "maps": [{"id": "main"}, {"id": "on", "remote_flag": true}, {"id": "off", "remote_flag": false}],
         "checkpoints": [
           {"at": [0, 0, 0], "maps": ["main", "on", "off"]},
           {"at": [0, 0, 14], "maps": ["main", "on", "off"], "route": [{"at": [0, 0, 4.9], "jump": true}]},
           {"at": [0, 0, 40], "maps": ["main", "on", "off"]}],
         "pieces": [
           {"type": "block", "map": "main", "at": [0, 0, 2], "size": [6, 1, 6]},
           {"type": "trap", "map": "main", "id": "spikes", "at": [2, 0, 1], "size": [1.5, 0.5, 1.5]},
           {"type": "trap", "map": "main", "id": "pit", "at": [0, -3, 6], "size": [8, 1, 2], "look": "pit"},
           {"type": "block", "map": "main", "at": [0, 0, 14], "size": [6, 1, 14]},
           {"type": "mover", "map": "main", "id": "lift", "at": [2, 0, 24], "size": [3, 0.5, 3], "path": [[0, 0, 8]]},
           {"type": "block", "map": "on", "at": [-8, 0, 14], "size": [3, 1, 3]},
           {"type": "block", "map": "off", "at": [8, 0, 14], "size": [3, 1, 3]},
           {"type": "block", "map": "main", "at": [0, 0, 40], "size": [6, 1, 6]},
           {"type": "test_spike_field", "at": [-2, 0, 14]}
         ]}
        """;

    /// <summary>A piece type that says nothing of its role: it builds a "Trap" volume, so the map draws it as a hazard.</summary>
    sealed class SpikeFieldDef : PieceDef;

    sealed class SpikeFieldPiece : PieceType<SpikeFieldDef>
    {
        public override string Name => "test_spike_field";
        protected override void ReadFields(CourseObject o, SpikeFieldDef s) { }
        protected override GameObject Build(PieceBuildContext ctx, SpikeFieldDef s)
        {
            var go = ctx.Root(s);
            go.Tag = TagConst.TRAP;
            Prims.Box(go, new Vector3(0, 0.25f, 0), new Vector3(1.6f, 0.5f, 1.6f), trigger: true);
            return go;
        }
    }

    static CourseMap Render()
    {
        PieceTypes.Register(new SpikeFieldPiece());
        var loaded = CourseLoader.Parse(Fixture, "map.json");
        Assert.True(loaded.Ok, string.Join("\n", loaded.Diagnostics.Lines()));
        return CourseMap.Render(loaded.Course!);
    }

    static bool Near(Color c, Color want) =>
        MathF.Abs(c.R - want.R) < 0.02f && MathF.Abs(c.G - want.G) < 0.02f && MathF.Abs(c.B - want.B) < 0.02f;

    /// <summary>The colours found within <paramref name="radius"/> pixels of a point on the course.</summary>
    static List<Color> Around(CourseMap map, Vector3 world, int radius)
    {
        var p = map.Projection.ToPixel(world);
        var found = new List<Color>();
        for (int y = (int)p.Y - radius; y <= (int)p.Y + radius; y++)
            for (int x = (int)p.X - radius; x <= (int)p.X + radius; x++)
                if (x >= 0 && y >= 0 && x < map.Image.Width && y < map.Image.Height) found.Add(map.Image[x, y]);
        return found;
    }

    [Fact]
    public void Pieces_show_in_the_colours_of_their_kind_and_checkpoints_carry_their_numbers()
    {
        var map = Render();
        // Checkpoint 1: a white disc with the digit dark inside it; 0 is the start's green, 2 the finish's gold.
        var one = Around(map, new Vector3(0, 0, 14), 8);
        Assert.Contains(one, c => Near(c, MapStyle.Checkpoint));
        Assert.Contains(one, c => Near(c, MapStyle.Void));
        Assert.Contains(Around(map, new Vector3(0, 0, 0), 8), c => Near(c, MapStyle.Start));
        Assert.Contains(Around(map, new Vector3(0, 0, 40), 8), c => Near(c, MapStyle.Finish));
        // The spikes in warning stripes, the pit hatched, the moving platform in its colour with its way drawn on.
        Assert.All(Around(map, new Vector3(2, 0, 1), 3), c => Assert.True(Near(c, MapStyle.HazardRed) || Near(c, MapStyle.HazardYellow), c.ToHexRgb()));
        Assert.All(Around(map, new Vector3(3.5f, 0, 6), 2), c => Assert.True(Near(c, MapStyle.Kill) || Near(c, MapStyle.KillHatch), c.ToHexRgb()));
        Assert.Contains(Around(map, new Vector3(3.2f, 0, 24), 2), c => Near(c, MapStyle.Mover));
        Assert.Contains(Around(map, new Vector3(2, 0, 29), 3), c => Near(c, MapStyle.Mover));
        // A piece type the map does not know is drawn by what it builds: a "Trap" volume is a hazard.
        Assert.Contains(Around(map, new Vector3(-2, 0, 14), 3), c => Near(c, MapStyle.HazardRed) || Near(c, MapStyle.HazardYellow));
        // The two versions of the remote-gated stretch, outlined apart.
        Assert.Contains(Around(map, new Vector3(-9.5f, 0, 14), 2), c => Near(c, MapStyle.VersionOn));
        Assert.Contains(Around(map, new Vector3(9.5f, 0, 14), 2), c => Near(c, MapStyle.VersionOff));
        // The legend sits beside the course.
        Assert.True(map.Image.Width > map.Projection.Width);
    }

    [Fact]
    public void The_picture_round_trips_through_its_png_file()
    {
        var map = Render();
        var png = PngReader.Read(map.Image.EncodePng());
        Assert.Equal((map.Image.Width, map.Image.Height), (png.Width, png.Height));
        var rng = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            int x = rng.Next(png.Width), y = rng.Next(png.Height);
            var want = map.Image[x, y];
            var (r, g, b, a) = png[x, y];
            Assert.Equal((Byte(want.R), Byte(want.G), Byte(want.B), Byte(want.A)), (r, g, b, a));
        }

        static byte Byte(float v) => (byte)MathF.Round(v * 255f);
    }

    [Fact]
    public void The_death_map_marks_each_death_by_its_cause_and_leaves_other_courses_out()
    {
        PieceTypes.Register(new SpikeFieldPiece());
        var course = CourseLoader.Parse(Fixture, "map.json").Course!;
        var deaths = new List<DeathPlace>
        {
            new(new Vector3(2, 0, 1), 0, "Trap", "spikes", 12, "map fixture", "", ""),
            new(new Vector3(2.2f, 0, 1.1f), 0, "Trap", "spikes", 20, "map fixture", "", ""),
            new(new Vector3(0, -2, 6), 0, DeathCause.Fall, null, 30, "map fixture", "", ""),
            new(new Vector3(0, 0, 30), 1, "Trap", null, 40, "another course", "", ""),
        };
        var result = DeathMap.Render(course, deaths);
        Assert.Equal(3, result.Drawn);
        Assert.Equal(1, result.OtherCourses);
        Assert.Contains(Around(result.Map, new Vector3(2.1f, 0, 1.05f), 4), c => Near(c, DeathMap.ColorOf("Trap")));
        Assert.Contains(Around(result.Map, new Vector3(0, 0, 6), 4), c => Near(c, DeathMap.ColorOf(DeathCause.Fall)));
        Assert.DoesNotContain(Around(result.Map, new Vector3(0, 0, 30), 3), c => Near(c, DeathMap.ColorOf("Trap")));
    }
}

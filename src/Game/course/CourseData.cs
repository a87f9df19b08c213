using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>A course as read from its file and checked: everything the game scene is built from.</summary>
public sealed class CourseData
{
    public required string File { get; init; }
    public string Name { get; set; } = "Course";
    /// <summary>Names this exact file (its bytes): records of runs belong to it, and an edited course starts fresh.</summary>
    public string Hash { get; set; } = "";
    public SkyDef Sky { get; set; } = new();
    public KillPlaneDef KillPlane { get; set; } = new();
    public Dictionary<string, Palette> Palettes { get; } = new(StringComparer.Ordinal);
    public List<MapDef> Maps { get; } = new();
    public List<CheckpointDef> Checkpoints { get; } = new();
    public List<PieceDef> Pieces { get; } = new();

    /// <summary>The checkpoint that ends the course: the one marked <c>finish</c>, else the last.</summary>
    public int FinishIndex
    {
        get
        {
            int marked = Checkpoints.FindIndex(c => c.Finish);
            return marked >= 0 ? marked : Checkpoints.Count - 1;
        }
    }
}

/// <summary>One map section: a root that the checkpoints switch on and off, optionally gated by the remote map flag.</summary>
public sealed class MapDef
{
    public required string Id { get; init; }
    public required string Path { get; init; }
    public Palette? Palette { get; set; }
    /// <summary>null: always shown when listed; true/false: shown only when the remote map flag has this value.</summary>
    public bool? ShowInConfig { get; set; }
}

/// <summary>A checkpoint: the gate the player runs through, its respawn spot and the sections it shows.</summary>
public sealed class CheckpointDef
{
    public required string Path { get; init; }
    public string? Id { get; set; }
    public Vector3 At { get; set; }
    public float Yaw { get; set; }
    /// <summary>How far the gate and its respawn turn from the trigger's heading: at a corner the trigger stays across
    /// the way in while the gate stands across the way on and the player starts off facing it.</summary>
    public float Face { get; set; }
    /// <summary>Width of the gate and its trigger across the way.</summary>
    public float Width { get; set; } = 3f;
    public List<IdRef> Maps { get; } = new();
    /// <summary>Where the autopilot goes, in order, on its way from the previous checkpoint to this one.</summary>
    public List<WaypointDef> Route { get; } = new();
    /// <summary>The rival runners' way from the previous checkpoint to this one; null: taken from the route.</summary>
    public List<RivalPathEntry>? RivalPath { get; set; }
    /// <summary>Where runners are placed at this checkpoint; null: beside the checkpoint.</summary>
    public List<RivalSpawnDef>? RivalSpawns { get; set; }
    /// <summary>Reaching this checkpoint ends the course (the end screen); without a mark the last one does.</summary>
    public bool Finish { get; set; }
}

/// <summary>A point of the autopilot's route and what it does there.</summary>
public sealed class WaypointDef
{
    public required string Path { get; init; }
    public Vector3 At { get; set; }
    /// <summary>Jump when this point is reached (a take-off edge).</summary>
    public bool Jump { get; set; }
    /// <summary>Hold still here until the player has risen to this height (a wind lift).</summary>
    public float? WaitY { get; set; }
    /// <summary>Tap this piece's interaction spot here, and wait until it has been used.</summary>
    public IdRef? Tap { get; set; }
    /// <summary>Hold here until this moving piece comes to rest nearby (seen arriving), then go on: the next point is on it.</summary>
    public IdRef? Board { get; set; }
    /// <summary>Do not walk to this point: stand still until carried there (by what was boarded).</summary>
    public bool Ride { get; set; }
    /// <summary>Stand here this many seconds.</summary>
    public float Wait { get; set; }
    /// <summary>Hold still here until this piece's route gate says its hazard may be passed.</summary>
    public IdRef? WaitFor { get; set; }
    /// <summary>How many times to tap a spot that stays usable (a lever, crates that take several hits).</summary>
    public int Taps { get; set; } = 1;
    /// <summary>Run to this point across this colour room, waiting out each drop on a tile of the announced colour.</summary>
    public IdRef? ColorRoom { get; set; }
    /// <summary>
    /// From here, shoot this enemy until it is dead: with the boss-fight weapon by pressing fire whenever it is
    /// ready, else with the carried bazooka, loaded from the nearest of the <see cref="Ammo"/> pickups shown.
    /// </summary>
    public IdRef? Shoot { get; set; }
    /// <summary>The ammunition pickups to load the bazooka from at a <see cref="Shoot"/> point.</summary>
    public List<IdRef> Ammo { get; } = new();
    /// <summary>How close counts as reached, horizontally.</summary>
    public float Radius { get; set; } = 0.25f;
}

/// <summary>The sky colour and the sun.</summary>
public sealed class SkyDef
{
    public Color Color { get; set; } = new(0.53f, 0.75f, 0.95f);
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);
    public float SunYaw { get; set; } = 35f;
    public float SunPitch { get; set; } = 50f;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.5f, 0.6f);
    public Color Fog { get; set; } = new(0.7f, 0.82f, 0.95f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 250f;
}

/// <summary>The kill volume under the whole course: nothing falls forever.</summary>
public sealed class KillPlaneDef
{
    /// <summary>Top of the volume; null puts it 10 units below the lowest piece.</summary>
    public float? Y { get; set; }
    public string Tag { get; set; } = TagConst.TRAP;
    /// <summary>How far it reaches beyond the course on every side.</summary>
    public float Margin { get; set; } = 60f;
}

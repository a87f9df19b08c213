namespace ObstacleRun.Game.Course;

/// <summary>
/// What a piece is to a course designer: how the map draws it and what the course check makes of it.
/// <see cref="Auto"/> leaves it to what the piece builds (its tags, colliders and components), so a new piece
/// type draws and is checked without saying anything.
/// </summary>
public enum PieceRole
{
    Auto,
    /// <summary>Solid ground, walls and steps.</summary>
    Ground,
    /// <summary>Looks only: nothing to stand on or touch.</summary>
    Scenery,
    /// <summary>Kills on touch: spikes, hammers, sweepers, mines.</summary>
    Hazard,
    /// <summary>A deadly volume under a gap or a drop: where a fall ends.</summary>
    KillVolume,
    Ladder,
    /// <summary>Wind lifts and push volumes.</summary>
    Wind,
    /// <summary>Switches, levers, doors and what is opened or smashed by a tap.</summary>
    Switch,
    /// <summary>Something taken along: the weapon, the key, boxes, bombs, the drink.</summary>
    Pickup,
    /// <summary>A platform that travels and carries the player.</summary>
    Mover,
    /// <summary>Throws the player up.</summary>
    JumpPad,
    /// <summary>Offers the jetpack.</summary>
    JetpackOffer,
    /// <summary>An event volume the player runs through.</summary>
    Trigger,
    /// <summary>A way for the rival runners only.</summary>
    RivalLink,
}

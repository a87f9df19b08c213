using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// A kind of piece a course file can place ("block", "ladder", "checkpoint"…): how its fields are read and
/// checked, and how its scene objects are built. New kinds register with <see cref="PieceTypes.Register"/>;
/// the loader itself never changes for them.
/// </summary>
public interface IPieceType
{
    /// <summary>The "type" value in the file.</summary>
    string Name { get; }

    /// <summary>Scene-event fields the piece has (e.g. "on_click"); the loader reads their bindings.</summary>
    IReadOnlyList<string> EventNames { get; }

    /// <summary>Components on the built piece's root object, so bindings aimed at it can be checked before building.</summary>
    IReadOnlyList<Type> RootComponents { get; }

    /// <summary>Creates the def and reads the piece's own fields (the common ones are already read).</summary>
    PieceDef Read(CourseObject obj, PieceDef common);

    /// <summary>Builds the piece's objects under <see cref="PieceBuildContext.Parent"/>; returns its root object.</summary>
    GameObject Build(PieceBuildContext ctx, PieceDef def);

    /// <summary>What the piece is on the designer's map and to the course check; <see cref="PieceRole.Auto"/>: what it builds says.</summary>
    PieceRole RoleOf(PieceDef def) => PieceRole.Auto;

    /// <summary>The way the piece's moving part travels, points on the course in order (none: it stays where it is built).</summary>
    IReadOnlyList<Vector3> TravelOf(PieceDef def) => [];
}

/// <summary>Base of piece types with a def class of their own.</summary>
public abstract class PieceType<TDef> : IPieceType where TDef : PieceDef, new()
{
    public abstract string Name { get; }
    public virtual IReadOnlyList<string> EventNames => [];
    public virtual IReadOnlyList<Type> RootComponents => [];

    public PieceDef Read(CourseObject obj, PieceDef common)
    {
        var def = new TDef
        {
            Type = common.Type, Path = common.Path, Id = common.Id, Map = common.Map, At = common.At, Yaw = common.Yaw,
        };
        foreach (var e in common.Events) def.Events[e.Key] = e.Value;
        ReadFields(obj, def);
        return def;
    }

    public GameObject Build(PieceBuildContext ctx, PieceDef def) => Build(ctx, (TDef)def);

    public PieceRole RoleOf(PieceDef def) => def is TDef d ? RoleOf(d) : PieceRole.Auto;
    public IReadOnlyList<Vector3> TravelOf(PieceDef def) => def is TDef d ? TravelOf(d) : [];

    /// <summary>The piece's role; the type's <see cref="Role"/> unless its fields change it.</summary>
    protected virtual PieceRole RoleOf(TDef def) => Role;
    /// <summary>The role of every piece of this type (<see cref="PieceRole.Auto"/>: worked out from what it builds).</summary>
    protected virtual PieceRole Role => PieceRole.Auto;
    protected virtual IReadOnlyList<Vector3> TravelOf(TDef def) => [];

    protected abstract void ReadFields(CourseObject obj, TDef def);
    protected abstract GameObject Build(PieceBuildContext ctx, TDef def);
}

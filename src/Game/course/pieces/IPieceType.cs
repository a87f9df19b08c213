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

    /// <summary>Creates the spec and reads the piece's own fields (the common ones are already read).</summary>
    PieceSpec Read(CourseObject obj, PieceSpec common);

    /// <summary>Builds the piece's objects under <see cref="PieceBuildContext.Parent"/>; returns its root object.</summary>
    GameObject Build(PieceBuildContext ctx, PieceSpec spec);
}

/// <summary>Base of piece types with a spec class of their own.</summary>
public abstract class PieceType<TSpec> : IPieceType where TSpec : PieceSpec, new()
{
    public abstract string Name { get; }
    public virtual IReadOnlyList<string> EventNames => [];
    public virtual IReadOnlyList<Type> RootComponents => [];

    public PieceSpec Read(CourseObject obj, PieceSpec common)
    {
        var spec = new TSpec
        {
            Type = common.Type, Path = common.Path, Id = common.Id, Map = common.Map, At = common.At, Yaw = common.Yaw,
        };
        foreach (var e in common.Events) spec.Events[e.Key] = e.Value;
        ReadFields(obj, spec);
        return spec;
    }

    public GameObject Build(PieceBuildContext ctx, PieceSpec spec) => Build(ctx, (TSpec)spec);

    protected abstract void ReadFields(CourseObject obj, TSpec spec);
    protected abstract GameObject Build(PieceBuildContext ctx, TSpec spec);
}

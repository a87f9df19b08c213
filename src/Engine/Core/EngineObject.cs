namespace ObstacleRun.Engine;

/// <summary>Base of everything that lives in a scene: it has a name, an id, and can be destroyed.</summary>
public abstract class EngineObject
{
    static int s_nextId;

    public int InstanceId { get; private set; } = Interlocked.Increment(ref s_nextId);

    /// <summary>True once the object has been destroyed; references to it should then be treated as gone.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    internal void RenewId() => InstanceId = Interlocked.Increment(ref s_nextId);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;
}

/// <summary>Marks a field type that holds running state and must not be copied by Instantiate.</summary>
public interface IRuntimeOnly { }

/// <summary>A value type or class that rewires its references itself when its owner is copied.</summary>
public interface ICopyRemap
{
    object CopyWith(Func<object?, object?> remap);
}

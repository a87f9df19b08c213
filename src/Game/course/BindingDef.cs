namespace ObstacleRun.Game.Course;

/// <summary>What kind of value a binding passes to its method.</summary>
public enum BindingArgKind { None, Bool, Number, Text, Object }

/// <summary>
/// One listener of a scene event, written as data: <c>{"target": "hitbox", "call": "EquipWeapon", "arg": "self"}</c>.
/// The target is "self" (the piece), "player", "hitbox", "game" or a piece id; an argument that is a string
/// names an object the same way; <c>{"text": "…"}</c> passes text.
/// </summary>
public sealed class BindingDef
{
    public required string Path { get; init; }
    public required string Target { get; init; }
    public required string Method { get; init; }
    public BindingArgKind ArgKind { get; init; }
    public bool BoolArg { get; init; }
    public double NumberArg { get; init; }
    /// <summary>Text for <see cref="BindingArgKind.Text"/>, or the object name for <see cref="BindingArgKind.Object"/>.</summary>
    public string? TextArg { get; init; }
}

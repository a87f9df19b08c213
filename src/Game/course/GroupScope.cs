namespace ObstacleRun.Game.Course;

/// <summary>
/// The names of one use of a named group. Ids declared inside it get <see cref="Prefix"/> (the using group's
/// id and a dot, after the prefix of the use around it), so the same group can be used many times; a name
/// inside it that the group itself declares — or the first part of a dotted name, such as "gate.door" —
/// means the group's own, every other name the course's.
/// </summary>
internal sealed class GroupScope(string prefix, IReadOnlySet<string> locals)
{
    public string Prefix { get; } = prefix;

    /// <summary>The ids the group declares at any depth of its inline groups (the ids of the groups it uses included, not theirs).</summary>
    public IReadOnlySet<string> Locals { get; } = locals;

    public string Resolve(string name)
    {
        int dot = name.IndexOf('.');
        var head = dot < 0 ? name : name[..dot];
        return Prefix.Length > 0 && Locals.Contains(head) ? Prefix + name : name;
    }
}

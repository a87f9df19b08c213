namespace ObstacleRun.Engine.Input;

/// <summary>
/// A game's actions in the order they are reported, and the key slots they can be rebound by. The map is data:
/// the game makes it once; each world's input system keeps the values and the bindings of the map it uses.
/// </summary>
public sealed class InputActionMap
{
    readonly InputAction[] _actions;
    readonly string[] _slots;
    readonly Key[][] _defaultKeys;

    public InputActionMap(params InputAction[] actions)
    {
        _actions = actions;
        var slots = new List<string>();
        var keys = new List<Key[]>();
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            if (a.Map != null) throw new ArgumentException($"the action '{a.Name}' already belongs to a map");
            if (_actions.Take(i).Any(o => string.Equals(o.Name, a.Name, StringComparison.OrdinalIgnoreCase)))
                throw new ArgumentException($"two actions are named '{a.Name}'");
            a.Map = this;
            a.Index = i;
            a.SlotIndex = new int[a.Slots.Length];
            for (int s = 0; s < a.Slots.Length; s++)
            {
                var (slot, defaults) = a.Slots[s];
                if (slots.Contains(slot, StringComparer.OrdinalIgnoreCase)) throw new ArgumentException($"two key slots are named '{slot}'");
                a.SlotIndex[s] = slots.Count;
                slots.Add(slot);
                keys.Add(defaults);
            }
        }
        _slots = slots.ToArray();
        _defaultKeys = keys.ToArray();
    }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Every key slot, in the order of the actions.</summary>
    public IReadOnlyList<string> KeySlots => _slots;

    /// <summary>The action of this name (any case), or null.</summary>
    public InputAction? Find(string name)
    {
        foreach (var a in _actions) if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    internal Key[] DefaultKeys(int slot) => _defaultKeys[slot];
}

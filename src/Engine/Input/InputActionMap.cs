namespace ObstacleRun.Engine.Input;

/// <summary>
/// A game's actions in the order they are reported, and the key slots they can be rebound by (with their defaults). The map is data:
/// the game makes it once; each world's input system keeps the values and the bindings of the map it uses.
/// </summary>
public sealed class InputActionMap
{
    readonly InputAction[] _actions;
    readonly string[] _slots;
    readonly InputControl[][] _defaults;

    public InputActionMap(params InputAction[] actions)
    {
        _actions = actions;
        var slots = new List<string>();
        var defaults = new List<InputControl[]>();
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
                var (slot, controls) = a.Slots[s];
                if (slots.Contains(slot, StringComparer.OrdinalIgnoreCase)) throw new ArgumentException($"two key slots are named '{slot}'");
                a.SlotIndex[s] = slots.Count;
                slots.Add(slot);
                defaults.Add(controls);
            }
        }
        _slots = slots.ToArray();
        _defaults = defaults.ToArray();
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

    internal InputControl[] Defaults(int slot) => _defaults[slot];
}

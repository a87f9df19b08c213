using ObstacleRun.Engine.Input;

/// <summary>What pressing a control for a box of the key-binding list would do: the box it lands in and, when
/// another slot already has the control, that slot (which the player is asked about).</summary>
public readonly record struct RebindPlan(string Slot, BindingColumn Column, InputControl Control, InputControl Old, string? Conflict);

/// <summary>
/// The rules of rebinding one box: a key or mouse button goes into the chosen key box (the first one when the
/// gamepad box was chosen), a gamepad button into the gamepad box. A control already in another box of the same
/// row changes places with the box's old one. A control bound to another slot swaps with the box's old control
/// once the player agrees (an empty box hands nothing back). Every change is stored at once.
/// </summary>
public static class KeyRebind
{
    /// <summary>What a box shows: its slot's first or second key, or its first gamepad button; none when empty.</summary>
    public static InputControl Cell(InputBindings b, string slot, BindingColumn column)
    {
        int i = column == BindingColumn.OtherKey ? 1 : 0;
        bool pad = column == BindingColumn.Gamepad;
        foreach (var c in b.Get(slot))
        {
            if (c.IsKeyboardOrMouse == pad) continue;
            if (i-- == 0) return c;
        }
        return InputControl.None;
    }

    /// <summary>The box a pressed control lands in when <paramref name="chosen"/> was chosen; null when the row takes no such control.</summary>
    public static BindingColumn? Target(KeyBindingRow row, BindingColumn chosen, InputControl control)
    {
        var column = !control.IsKeyboardOrMouse ? BindingColumn.Gamepad
            : chosen == BindingColumn.Gamepad ? BindingColumn.Key
            : chosen;
        if (row.IsFixed(column) && column == BindingColumn.Key) column = BindingColumn.OtherKey;
        return row.IsFixed(column) ? null : column;
    }

    /// <summary>What pressing <paramref name="control"/> for the chosen box would do; null when it would do nothing.</summary>
    public static RebindPlan? Plan(InputBindings b, KeyBindingRow row, BindingColumn chosen, InputControl control)
    {
        if (!control.IsValid || Target(row, chosen, control) is not { } column) return null;
        var old = Cell(b, row.Slot, column);
        if (old == control) return null;
        string? conflict = b.ConflictsWith(row.Slot, control).FirstOrDefault();
        return new RebindPlan(row.Slot, column, control, old, conflict);
    }

    /// <summary>Carries out a plan (for a conflict, the swap) and stores every slot it changed.</summary>
    public static void Apply(InputBindings b, RebindPlan plan)
    {
        var others = b.ConflictsWith(plan.Slot, plan.Control).ToList();
        SetCell(b, plan.Slot, plan.Column, plan.Control);
        for (int i = 0; i < others.Count; i++)
        {
            var list = b.Get(others[i]).ToList();
            int at = list.IndexOf(plan.Control);
            // The first other slot takes the box's old control; any further one just lets go.
            if (i == 0 && plan.Old.IsValid && !list.Contains(plan.Old)) list[at] = plan.Old;
            else list.RemoveAt(at);
            b.Set(others[i], [.. list]);
        }
        StoredBindings.Save(b, plan.Slot);
        foreach (var other in others) StoredBindings.Save(b, other);
    }

    static void SetCell(InputBindings b, string slot, BindingColumn column, InputControl control)
    {
        var all = b.Get(slot);
        var keys = all.Where(c => c.IsKeyboardOrMouse).ToList();
        var pads = all.Where(c => !c.IsKeyboardOrMouse).ToList();
        var list = column == BindingColumn.Gamepad ? pads : keys;
        int i = column == BindingColumn.OtherKey ? 1 : 0;
        var old = i < list.Count ? list[i] : InputControl.None;
        int j = list.IndexOf(control);
        if (j >= 0)
        {
            // Already in the row's other box: the two trade places.
            if (old.IsValid) list[j] = old;
            else list.RemoveAt(j);
        }
        if (i < list.Count) list[i] = control;
        else list.Add(control);
        b.Set(slot, [.. keys, .. pads]);
    }
}

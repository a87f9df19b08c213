using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Storage;

/// <summary>
/// The player's key bindings, kept with the settings: one string per rebound slot under "Binding." + the slot's
/// name, listing its controls by name ("Binding.Jump" = "J, PadA"). A slot that holds its defaults has no key, so a
/// later version's defaults reach it. A stored slot naming a control this version does not know (or not written
/// as text) falls back to its defaults alone, with one warning; the stored value is left as it is.
/// </summary>
public static class StoredBindings
{
    public const string KEY_PREFIX = "Binding.";

    static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    static StoredBindings() => WorldReset.Join(nameof(StoredBindings), s_reported.Clear);

    public static string KeyOf(string slot) => KEY_PREFIX + slot;

    /// <summary>Puts the stored bindings into <paramref name="bindings"/>; slots with none stored get their defaults.</summary>
    public static void Load(InputBindings bindings)
    {
        foreach (var slot in bindings.Slots)
        {
            string key = KeyOf(slot);
            if (!Prefs.HasKey(key))
            {
                if (!bindings.IsDefault(slot)) bindings.Reset(slot);
                continue;
            }
            const string notText = "\u0000";
            string text = Prefs.GetString(key, notText);
            string unknown = "";
            if (text != notText && InputControl.TryParseList(text, out var controls, out unknown))
            {
                bindings.Set(slot, controls);
                continue;
            }
            bindings.Reset(slot);
            string what = text == notText ? "is not text" : $"names \"{unknown}\", which is no key, mouse button or gamepad button this game knows";
            if (s_reported.Add(key + "\n" + text))
                Log.Warning($"Settings file '{Prefs.Current.FilePath ?? "(memory)"}': \"{key}\" {what}; using the default ({InputControl.FormatList(bindings.Get(slot))})");
        }
    }

    /// <summary>Stores one slot as it is bound now (a slot back at its defaults loses its key).</summary>
    public static void Save(InputBindings bindings, string slot)
    {
        string key = KeyOf(slot);
        if (bindings.IsDefault(slot)) Prefs.DeleteKey(key);
        else Prefs.SetString(key, InputControl.FormatList(bindings.Get(slot)));
    }

    /// <summary>Puts every slot back to the shipped bindings and forgets the stored ones.</summary>
    public static void ResetAll(InputBindings bindings)
    {
        bindings.ResetToDefaults();
        foreach (var slot in bindings.Slots) Prefs.DeleteKey(KeyOf(slot));
    }
}

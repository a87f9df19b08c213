/// <summary>The three boxes of a key-binding row: its key, a second key, its gamepad button.</summary>
public enum BindingColumn { Key, OtherKey, Gamepad }

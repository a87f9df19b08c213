namespace PellamExtension.Common;

/// <summary>
/// A text label the foundation can write to (the count-down of <see cref="Timer"/>). Interface text widgets
/// take part by implementing it, or through a small component that forwards to them.
/// </summary>
public interface ITextTarget
{
    string Text { get; set; }
}

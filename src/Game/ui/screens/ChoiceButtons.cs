using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>A row of buttons for one stored choice, one button a value: the chosen one is lit, a press stores it.</summary>
public abstract class ChoiceButtons : Component
{
    /// <summary>The stored choice, as the index of its button.</summary>
    protected abstract int Chosen { get; set; }

    /// <summary>The buttons' faces, in the order of the values.</summary>
    protected abstract Image?[] Faces { get; }

    protected override void OnEnable() => Show();

    protected void Choose(int index)
    {
        Chosen = index;
        Show();
    }

    void Show()
    {
        int chosen = Chosen;
        var faces = Faces;
        for (int i = 0; i < faces.Length; i++)
            if (faces[i] != null) faces[i]!.Color = i == chosen ? UiStyle.Accent : UiStyle.Neutral;
    }
}

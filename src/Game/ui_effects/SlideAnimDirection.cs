/// <summary>A screen edge a sliding screen comes from or leaves by.</summary>
public enum SlideAnimDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}

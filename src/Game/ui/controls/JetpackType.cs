/// <summary>Which way a jetpack thrust button pushes.</summary>
public enum JetpackType
{
    Up = 0,
    Down = 1,
}

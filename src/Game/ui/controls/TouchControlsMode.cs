/// <summary>When the on-screen controls show. Stored as its number: never renumber.</summary>
public enum TouchControlsMode
{
    /// <summary>Shown once a touch screen has been used, hidden before.</summary>
    Auto = 0,
    On = 1,
    Off = 2,
}

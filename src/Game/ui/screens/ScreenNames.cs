/// <summary>The names screens are loaded under ("GUI/" + name).</summary>
public static class ScreenNames
{
    public const string SETTINGS = "Settings";
    public const string PAUSE = "Pause";
    public const string SHOP = "Shop";
}

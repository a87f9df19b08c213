using System.Globalization;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using QuillonEngine;

/// <summary>
/// One skin of the catalogue: its id, its picture, its model template and whether it is owned from the start.
/// Ownership once earned is stored under "IsBuy" + id (1 or 0); only a stored 1 reads as owned.
/// </summary>
public sealed class ModelData : ISkinEntry
{
    public const string IS_BUY_KEY = "IsBuy";

    public int Id { get; set; }
    /// <summary>The name the shop and the pedestal popup show.</summary>
    public string Name { get; set; } = "";
    public Sprite? AvatarImage { get; set; }
    /// <summary>The character model (a <see cref="Test.ModelManager"/> at its root).</summary>
    public GameObject? Model { get; set; }
    /// <summary>Owned from the start: the value while nothing is stored.</summary>
    public bool _isBuy;

    public static string BuyKey(int id) =>
        (uint)id < (uint)s_buyKeys.Length ? s_buyKeys[id] ??= MakeBuyKey(id) : MakeBuyKey(id);

    // The pedestals ask every frame: each skin's key is made once.
    static readonly string?[] s_buyKeys = new string?[64];

    static string MakeBuyKey(int id) => IS_BUY_KEY + id.ToString(CultureInfo.InvariantCulture);

    public bool IsBuy
    {
        get => PlayerPrefsExtension.GetBool(BuyKey(Id), _isBuy);
        set => PlayerPrefsExtension.SetBool(BuyKey(Id), value);
    }
}

using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>One skin in the skin list: its picture, an advertisement badge while not owned, a highlight while worn.</summary>
public sealed class ButtonChar : Component
{
    [NonSerialized] ISkinEntry? _modelData;
    public Image? _avatarImage;
    /// <summary>The skin's name, when the button shows one.</summary>
    public Text? _txtName;
    public GameObject? _ads;
    public GameObject? _efx;
    /// <summary>Set by the skin list.</summary>
    [NonSerialized] public Action? OnClick;

    public ISkinEntry? ModelData => _modelData;

    public void SetData(ISkinEntry modelData)
    {
        _modelData = modelData;
        if (_avatarImage != null) _avatarImage.Sprite = modelData.AvatarImage;
        if (_txtName != null) _txtName.Content = modelData.Name;
        Refesh();
    }

    public void Refesh()
    {
        if (_modelData == null) return;
        _ads?.SetActive(!_modelData.IsBuy);
        _efx?.SetActive(_modelData.Id == Pref.IDModel);
    }

    /// <summary>Bound to the button's click.</summary>
    public void OnClickButton() => OnClick?.Invoke();
}

using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using PellamExtension.GUI.Animation;
using Test;

/// <summary>
/// The popup of a skin pedestal: the skin on offer with a button to wear it (owned) or to unlock it with a rewarded
/// advertisement. Play stands still and the on-screen controls are away while it is open.
/// </summary>
public sealed class ShopWalkGUI : Component, IShopWalkGUI
{
    internal ModelSO? _modelSO;
    internal ModelData? _modelData;
    internal Image? _image;
    internal Text? _name;
    public GameObject? Buy;
    public GameObject? Use;
    /// <summary>How the panel comes and goes (it may be missing: then it is switched at once).</summary>
    internal GUIAnim? _anim;
    /// <summary>The keys' and gamepad's hold on the popup, and the two buttons, one of which has the focus.</summary>
    internal FocusScope? _keys;
    internal Button? _buyButton, _useButton;

    ModelSO Catalogue => _modelSO ??= (PlayerController.Find()?._modelSO as ModelSO) ?? ModelSO.CreateDefault();

    public ModelData? ModelData => _modelData;

    protected override void OnEnable()
    {
        if (GameManager.Instance != null) GameManager.Instance.IsPlaying = false;
        GuiManager.Current?.ActiveController(false);
        _anim?.Open(null);
    }

    protected override void OnDisable()
    {
        if (GameManager.Instance != null) GameManager.Instance.IsPlaying = true;
        GuiManager.Current?.ActiveController(true);
    }

    public void Show(int id)
    {
        Buy?.SetActive(false);
        Use?.SetActive(false);
        _modelData = Catalogue.GetModelData(id);
        if (_modelData == null)
        {
            Log.Error($"A pedestal offers skin {id}, which the catalogue does not hold");
            Hide();
            return;
        }
        if (_image != null) _image.Sprite = _modelData.AvatarImage;
        if (_name != null) _name.Content = _modelData.Name;
        (_modelData.IsBuy ? Use : Buy)?.SetActive(true);
        if (_keys != null) _keys.Default = _modelData.IsBuy ? _useButton : _buyButton;
    }

    public void ButtonUse()
    {
        if (_modelData == null) return;
        _modelData.IsBuy = true;
        SkinPurchase.Wear(_modelData.Id);
        Hide();
    }

    public void ButtonBuy()
    {
        if (_modelData == null) return;
        SkinPurchase.Unlock(_modelData, SkinPurchase.POPUP_SHOP_WALK, Hide);
    }

    /// <summary>Closes without choosing (the close button).</summary>
    public void BtnClose() => Hide();

    public void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        if (_anim == null || _anim.IsDestroyed) GameObject.SetActive(false);
        else _anim.Close(() => { if (!IsDestroyed) GameObject.SetActive(false); });
    }
}

using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using PellamExtension.Common;
using PellamExtension.GUI;
using PellamExtension.UI;
using Test;

/// <summary>
/// The skin shop: one button per skin of the catalogue. Tapping an owned skin wears it; tapping a locked one offers a
/// rewarded advertisement that unlocks and wears it. Play stands still while the shop is open.
/// </summary>
public sealed class ShopGUI : BaseGUISingleton<ShopGUI>
{
    internal ModelSO? _modelSO;
    internal ButtonChar? _buttonCharPrefab;
    internal Transform? _buttonCharParent;
    internal List<ButtonChar> _listButtonChar = new();
    internal ButtonChar? _currentButtonChar;

    // The grid the buttons are laid out in, from the parent's top-left corner.
    internal int _columns = 5;
    internal Vector2 _cell = new(200f, 250f);
    // The worn skin, shown large beside the grid, and the stars that fly into it when a skin is unlocked.
    internal Image? _wornImage;
    internal Text? _wornName;
    internal GetPointBar? _unlockStars;
    /// <summary>Sparks that hop off the big picture when another skin is put on.</summary>
    internal JumpIcon? _wearSpark;
    internal int _wearSparks = 6;
    /// <summary>The keys' and gamepad's hold on the screen; the worn skin's button has the focus first.</summary>
    internal FocusScope? _keys;

    ModelSO Catalogue => _modelSO ??= (PlayerController.Find()?._modelSO as ModelSO) ?? ModelSO.CreateDefault();

    protected override void OnEnable()
    {
        if (GameManager.Instance != null) GameManager.Instance.IsPlaying = false;
        var records = Catalogue.ListModelData;
        for (int i = 0; i < records.Count; i++)
        {
            var button = GetButtonChar();
            if (button == null) break;
            button.GameObject.SetActive(true);
            Place(button, i);
            button.SetData(records[i]);
        }
        foreach (var button in _listButtonChar)
        {
            if (button.ModelData is not ModelData record) continue;
            if (record.Id == Pref.IDModel) _currentButtonChar = button;
            var b = button;
            b.OnClick = () => OnClickButtonChar(record, b);
        }
        if (_keys != null) _keys.Default = _currentButtonChar?.GetComponentInChildren<Button>(includeInactive: true);
        ShowWorn();
    }

    protected override void OnDisable()
    {
        if (GameManager.Instance != null) GameManager.Instance.IsPlaying = true;
        foreach (var button in _listButtonChar)
            if (button.Alive()) button.GameObject.SetActive(false);
    }

    /// <summary>The first hidden button, or a new one made from the template (the buttons are kept for the next opening).</summary>
    public ButtonChar? GetButtonChar()
    {
        foreach (var button in _listButtonChar)
            if (button.Alive() && !button.GameObject.ActiveSelf) return button;
        if (_buttonCharPrefab == null || _buttonCharParent == null) return null;
        var made = GameObject.Instantiate(_buttonCharPrefab, _buttonCharParent);
        made.GameObject.Name = _buttonCharPrefab.GameObject.Name;
        _listButtonChar.Add(made);
        return made;
    }

    public void OnClickButtonChar(ModelData modelData, ButtonChar buttonChar)
    {
        // The keys' focus goes with the tapped skin, so one gold frame does not stay on another.
        var tapped = buttonChar.GetComponentInChildren<Button>(includeInactive: true);
        if (_keys != null && tapped != null && _keys.Focused != null) _keys.Focus(tapped);
        if (modelData.IsBuy)
        {
            SkinPurchase.Wear(modelData.Id);
            MoveHighlight(buttonChar);
            return;
        }
        SkinPurchase.Unlock(modelData, SkinPurchase.POPUP_SHOP_CLICK, () =>
        {
            MoveHighlight(buttonChar);
            Celebrate(buttonChar);
        });
    }

    public void BtnClose() => Close(null);

    void MoveHighlight(ButtonChar buttonChar)
    {
        var previous = _currentButtonChar;
        _currentButtonChar = buttonChar;
        buttonChar.Refesh();
        if (previous != null && previous != buttonChar && previous.Alive()) previous.Refesh();
        ShowWorn();
        if (previous != buttonChar) Sparkle();
    }

    void Sparkle()
    {
        if (_wearSpark == null || _wornImage == null || !IsActiveAndEnabled) return;
        for (int i = 0; i < _wearSparks; i++)
            PoolObjects.Instance.SpawnObject<JumpIcon>(_wearSpark, _wornImage.Transform.Position, _wornImage.Transform.Parent);
    }

    void ShowWorn()
    {
        var worn = Catalogue.GetModelData(Pref.IDModel);
        if (_wornImage != null) _wornImage.Sprite = worn?.AvatarImage;
        if (_wornName != null) _wornName.Content = worn?.Name ?? "";
    }

    /// <summary>Stars jump out of the unlocked skin's button and fly into the big picture of the worn skin.</summary>
    void Celebrate(ButtonChar buttonChar)
    {
        if (_unlockStars == null || !IsActiveAndEnabled || !buttonChar.Alive()) return;
        _unlockStars.PlayGetPointEffect(buttonChar.Transform.Position, 6, () => GameServices.Audio.PlaySFX(SoundType.Claim), null);
    }

    void Place(ButtonChar button, int index)
    {
        if (button.Transform is not RectTransform rt) return;
        int columns = Math.Max(1, _columns);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2((index % columns + 0.5f) * _cell.X, -(index / columns + 0.5f) * _cell.Y);
    }
}

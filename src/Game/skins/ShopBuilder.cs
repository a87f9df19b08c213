/*
 * Builds the shop screen in code as one inactive object tree and hands ShopGUI the references it
 * works with. Register stores Build under the screen's resource name; Build lays out the root, the
 * sliding panel, the worn-skin side and the empty grid, and calls ButtonTemplate, SparkTemplate
 * and StarTemplate for the hidden pieces. No skin is filled in and no ownership is tested here:
 * the shop only receives the catalogue and the grid's measures.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;
using PellamExtension.Common;
using PellamExtension.UI;
using static UiStyle;

/// <summary>
/// The shop screen's template ("GUI/Shop"): the worn skin large on the left, a grid of skin buttons on the right,
/// sliding in from the right over a paused game. Laid out for 1920×1080.
/// </summary>
public static class ShopBuilder
{
    public const int SortOrder = 120;
    /// <summary>
    /// Sets both the grid's width and the column count given to the shop, so the two cannot drift
    /// apart. Five columns of 200 starting at 520 end at 1520, inside the 1560 wide panel; a sixth
    /// would end at 1720 and stick out.
    /// </summary>
    const int Columns = 5;
    /// <summary>
    /// The pitch of the grid, not the button's size: a 180×230 button in a 200×250 cell leaves a
    /// gap of 20 both ways.
    /// </summary>
    static readonly Vector2 Cell = new(200f, 250f);
    static readonly Vector2 ButtonSize = new(180f, 230f);

    /// <summary>
    /// Passes Build itself, so registering creates no objects; it has to happen before the screen
    /// is asked for by name.
    /// </summary>
    public static void Register() => Resources.Register("GUI/" + ScreenNames.SHOP, Build);

    static GameObject Build()
    {
        var root = GameObject.WithTransform<RectTransform>("Shop");
        // Switched off before any component is added, so the fields below are set while the screen
        // is inactive. Build never switches it back on; that is left to whoever shows the screen.
        root.SetActive(false);
        root.AddComponent<CanvasScaler>();
        var fit = root.AddComponent<AutoMatchCanvas>();
        fit.defaultWidth = 1920f;
        fit.defaultHeight = 1080f;
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<PauseTimeScale>();
        var shop = root.AddComponent<ShopGUI>();
        // CreateDefault returns the world's shared catalogue while its models are alive, so a skin
        // bought here is the same record the pedestals read by default.
        shop._modelSO = ModelSO.CreateDefault();

        Veil(root.Transform, "Backdrop");
        var panel = PanelImage("Panel", root.Transform, Center, Vector2.Zero, new Vector2(1560f, 940f), UiStyle.Panel, PanelEdge, 36f).RectTransform!;
        var slide = root.AddComponent<SlideAnim>();
        // Only the panel slides; the backdrop is its sibling under the root and stays in place.
        slide.rootMotion = panel;
        slide.openDirection = SlideAnimDirection.Right;
        slide.closeDirection = SlideAnimDirection.Right;
        slide.openEase = Ease.OutCubic;
        slide.closeEase = Ease.InCubic;
        slide.timeMove = 0.35f;
        shop.anim = slide;

        LabelAt("Title", panel, Top, new Vector2(0f, -70f), new Vector2(800f, 90f), "SKINS", 64f, color: Accent);
        var close = IconButton("BtnClose", panel, TopRight, new Vector2(-70f, -70f), 96f, Danger, UiIcons.Close);
        close.OnClick.Bind(shop, nameof(ShopGUI.BtnClose));
        close.GameObject.AddComponent<SoundBtn>();
        // Keys and a gamepad: the arrows walk the grid, Escape or B close; the worn skin has the focus first.
        shop._keys = KeyControls(root, null, close);

        // The worn skin.
        var worn = UiFactory.CreateRect("Worn", panel, Left, new Vector2(260f, -10f), new Vector2(420f, 620f));
        var wornBg = UiFactory.CreateImage("Back", worn, Center, Vector2.Zero, new Vector2(420f, 620f), Row, ImageShape.RoundedRect);
        wornBg.CornerRadius = 30f;
        wornBg.RaycastTarget = false;
        LabelAt("Caption", worn, Top, new Vector2(0f, -50f), new Vector2(380f, 50f), "WEARING", 34f, color: SubText);
        var disc = UiFactory.CreateImage("Disc", worn, Center, new Vector2(0f, 30f), new Vector2(330f, 330f), new Color(1f, 1f, 1f, 0.1f), ImageShape.Circle);
        disc.RaycastTarget = false;
        Outline(disc.GameObject, new Color(1f, 0.84f, 0.2f, 0.8f), 5f);
        // A child of the disc, so the two move together; 290 inside 330 leaves a rim of 20 all
        // round.
        var wornImage = UiFactory.CreateImage("Avatar", disc.Transform, Center, Vector2.Zero, new Vector2(290f, 290f), Color.White);
        wornImage.RaycastTarget = false;
        shop._wornImage = wornImage;
        shop._wornName = LabelAt("Name", worn, Bottom, new Vector2(0f, 90f), new Vector2(380f, 70f), "", 52f);

        // The grid.
        var grid = UiFactory.CreateRect("Grid", panel, Left, new Vector2(520f + Columns * Cell.X / 2f, 0f), new Vector2(Columns * Cell.X, 2 * Cell.Y));
        shop._buttonCharParent = grid;
        shop._columns = Columns;
        shop._cell = Cell;
        // Parented to the root and not to the grid, so the hidden template never counts as one of
        // the grid's children.
        shop._buttonCharPrefab = ButtonTemplate(root.Transform);

        var hint = UiFactory.CreateRect("Hint", panel, Bottom, new Vector2(0f, 70f), new Vector2(1200f, 60f));
        Icon("Video", hint, Center, new Vector2(-330f, 0f), 48f, UiIcons.Video, Yellow);
        LabelAt("Text", hint, Center, new Vector2(30f, 0f), new Vector2(660f, 60f), "Locked skins unlock with a short video", 34f, color: SubText);

        // Stars that fly from an unlocked skin into the worn one.
        var stars = UiFactory.CreateStretched("Stars", root.Transform).GameObject.AddComponent<GetPointBar>();
        stars.icon = disc.Transform;
        stars.iconPrefab = StarTemplate(root.Transform);
        stars.jumpPower = 140f;
        stars.jumpRange = 150f;
        shop._unlockStars = stars;
        shop._wearSpark = SparkTemplate(root.Transform);
        return root;
    }

    /// <summary>One skin button: its picture and name on a tile, the video badge while locked, a gold frame while worn.</summary>
    static ButtonChar ButtonTemplate(Transform parent)
    {
        var cell = UiFactory.CreateRect("ButtonChar", parent, Center, Vector2.Zero, ButtonSize);
        cell.GameObject.SetActive(false);
        // The script sits on the cell, while everything visible and clickable hangs under its Face
        // child.
        var buttonChar = cell.GameObject.AddComponent<ButtonChar>();

        var face = UiFactory.CreateImage("Face", cell, Center, Vector2.Zero, ButtonSize, Slate, ImageShape.RoundedRect);
        face.CornerRadius = 26f;
        Outline(face.GameObject, PanelEdge, 3f);
        var button = face.GameObject.AddComponent<ButtonScale>();
        button.TargetGraphic = face;
        button.Colors = RaisedTints;
        button.OnClick.Bind(buttonChar, nameof(ButtonChar.OnClickButton));

        var avatar = UiFactory.CreateImage("Avatar", face.Transform, Center, new Vector2(0f, 22f), new Vector2(150f, 150f), Color.White);
        // The picture lies over the button's face; without this it could take the clicks meant for
        // the button.
        avatar.RaycastTarget = false;
        buttonChar._avatarImage = avatar;
        buttonChar._txtName = LabelAt("Name", face.Transform, Bottom, new Vector2(0f, 30f), new Vector2(176f, 44f), "", 28f);

        var ads = HudPieces.Badge("Ads", face.Transform, TopLeft, new Vector2(18f, -18f), 66f, UiIcons.Video, Yellow);
        ads.GameObject.AddComponent<BouncingAnim>().startBouncPower = 0.25f;
        buttonChar._ads = ads.GameObject;

        // Ten larger than the button each way, so the frame shows 5 beyond every edge and still
        // fits the cell (190×240 in 200×250). The fill is clear, leaving the skin visible through
        // it.
        var efx = UiFactory.CreateImage("Worn", face.Transform, Center, Vector2.Zero, ButtonSize + new Vector2(10f, 10f), Color.Clear, ImageShape.RoundedRect);
        efx.CornerRadius = 30f;
        efx.RaycastTarget = false;
        Outline(efx.GameObject, Gold, 7f);
        HudPieces.Badge("Check", efx.Transform, TopRight, new Vector2(-14f, -14f), 60f, UiIcons.Check, Green);
        // The check badge is a child of the frame, so switching this one object shows or hides
        // both.
        buttonChar._efx = efx.GameObject;
        return buttonChar;
    }

    static JumpIcon SparkTemplate(Transform parent)
    {
        var spark = Icon("ShopSpark", parent, Center, Vector2.Zero, 44f, UiIcons.Star, new Color(1f, 0.95f, 0.6f));
        spark.GameObject.SetActive(false);
        var jump = spark.GameObject.AddComponent<JumpIcon>();
        jump.mainImage = spark;
        jump.range = 150f;
        jump.forceJump = 90f;
        jump.timeJump = 0.35f;
        jump.timeFade = 0.35f;
        return jump;
    }

    static RecylableObject StarTemplate(Transform parent)
    {
        var star = Icon("ShopStar", parent, Center, Vector2.Zero, 64f, UiIcons.Star, Gold);
        // Stays inactive as a template; a copy has to be switched on before it shows.
        star.GameObject.SetActive(false);
        return star.GameObject.AddComponent<RecylableObject>();
    }
}

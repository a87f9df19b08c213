/// <summary>
/// The boost buttons of the HUD and the choices of the jetpack offer and the death popups. Each one asks for a
/// rewarded advertisement and grants only on a real reward; <paramref name="go"/> is the popup's own object.
/// </summary>
public interface IBoosts
{
    /// <summary>Which death popup is open; the HUD sets it when it opens one.</summary>
    TypePopup TypePopupDie { get; set; }

    void BtnJetPack();
    void BtnHighJump();
    void BtnShield();
    void JetPack(ObstacleRun.Engine.GameObject go);
    void BtnRevive(ObstacleRun.Engine.GameObject go);
    void BtnTeleport(ObstacleRun.Engine.GameObject go);
    void BtnNoThanks();
}

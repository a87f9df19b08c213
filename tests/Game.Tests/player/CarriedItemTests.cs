/*
 * Checks what a player can hold or use: box, bazooka, bomb, weapon, key, energy drink and the
 * clickable spots. Tests call the hit box, controller or spot directly, then read three places:
 * the pickup object, the model and animation flags, and the calls recorded by the registered log.
 * Death runs through several of them, because it drops some items, keeps the bomb and changes what
 * can still be picked up. Flags such as _canClick are set by hand, so no test has to walk the
 * player up to a spot.
 */
using System.Numerics;
using ObstacleRun.Engine;
using Test;

namespace ObstacleRun.Game.Tests.PlayerTests;

public sealed class CarriedItemTests : PlayerWorld
{
    readonly ServiceLog _log;

    /// <summary>
    /// xUnit makes a new instance for each test, so a test starts with an empty log.
    /// </summary>
    public CarriedItemTests() => _log = new ServiceLog().Register();

    [Fact]
    public void DyingWithABoxDropsItAboveTheSpotAndClearsThePrompts()
    {
        var rig = Player(new Vector3(4, 0, 7));
        var hb = rig.HitBox;
        GameLoop.Tick(Dt);
        var box = new GameObject("Box");
        var spot = new GameObject("Spot").AddComponent<ObjClick>();
        spot.CanvasTouch = new GameObject("Prompt");
        spot._canClick = true;
        hb._listObjClick.Add(spot);

        hb.CarryBox(box);
        Assert.False(box.ActiveSelf);
        Assert.True(rig.Controller.Model!.Box!.ActiveSelf);
        Assert.True(rig.Controller.Anim!.IsCarry);

        // Read before the death, since the drop point is measured from where the player stood:
        // from (4, 0, 7) the box would land at (4, 1.5, 7).
        var at = rig.Root.Transform.Position;
        rig.Controller.Die();
        Assert.True(box.ActiveSelf);
        Assert.Equal(at + new Vector3(0, 1.5f, 0), box.Transform.Position);
        Assert.False(rig.Controller.Model.Box.ActiveSelf);
        Assert.False(rig.Controller.Anim.IsCarry);
        Assert.Null(hb.BoxCarry);
        Assert.False(spot.CanClick);
        Assert.False(spot.CanvasTouch.ActiveSelf);
        Assert.Empty(hb._listObjClick);
        Assert.Contains("BossGUI False", _log.Calls);
        Assert.Contains("ColorGUI False", _log.Calls);
    }

    [Fact]
    public void BazookaIsDroppedAtDeathButTheBombIsKept()
    {
        var rig = Player(Vector3.Zero);
        var hb = rig.HitBox;
        GameLoop.Tick(Dt);
        var bazooka = new GameObject("BazookaPickup");
        var bomb = new GameObject("Bomb");
        hb.CarryBazooka(bazooka);
        hb.EquipBoom(bomb);
        Assert.True(rig.Controller.Model!.Bazooka!.ActiveSelf);
        Assert.True(rig.Controller.Anim!.IsBazooka);
        Assert.Contains("FightGUI True", _log.Calls);

        rig.Controller.Die();
        Assert.True(bazooka.ActiveSelf);
        Assert.Null(hb.BazookaCarry);
        Assert.False(rig.Controller.Model.Bazooka.ActiveSelf);
        Assert.Contains("FightGUI False", _log.Calls);
        // The bomb outlives the death in both places, as the carried object and as the visible
        // part of the model.
        Assert.Same(bomb, hb.BoomCarry);
        Assert.True(rig.Controller.Model.Boom!.ActiveSelf);
    }

    [Fact]
    public void WhileDeadOnlyTheFightScreenAndTheBombStillRespond()
    {
        var rig = Player(Vector3.Zero);
        var hb = rig.HitBox;
        GameLoop.Tick(Dt);
        rig.Controller.Die();
        // Clears what the death itself logged, so the exact comparison below covers only the three
        // pickup attempts.
        _log.Calls.Clear();
        var box = new GameObject("Box");
        var bazooka = new GameObject("Bazooka");
        hb.CarryBox(box);
        hb.CarryBazooka(bazooka);
        hb.EquipBoom(new GameObject("Bomb"));
        Assert.Null(hb.BoxCarry);
        // A refused box must stay visible in the world; hiding it without carrying it would lose
        // it.
        Assert.True(box.ActiveSelf);
        Assert.Null(hb.BazookaCarry);
        Assert.Equal(new[] { "FightGUI True" }, _log.Calls);
        Assert.NotNull(hb.BoomCarry);
    }

    [Fact]
    public void PlacingABombNeedsOneAndUsesTheSpotUp()
    {
        var rig = Player(Vector3.Zero);
        var hb = rig.HitBox;
        var spot = new GameObject("BombSpot").AddComponent<ObjClick>();
        spot.CanvasTouch = new GameObject("Prompt");
        // With no bomb in hand the call only shows a message, and the spot stays usable for the
        // second attempt below.
        hb.StopBoom(spot);
        Assert.Contains("Mess Find Boom !!", _log.Calls);
        Assert.True(spot.CanShow);

        hb.EquipBoom(new GameObject("Bomb"));
        hb.StopBoom(spot);
        Assert.Null(hb.BoomCarry);
        Assert.False(rig.Controller.Model!.Boom!.ActiveSelf);
        Assert.False(spot.CanShow);
    }

    [Fact]
    public void WeaponPickupIsStoredAndTheNextSkinShowsIt()
    {
        var rig = Player(Vector3.Zero);
        var pickup = new GameObject("Hammer");
        // Hides the pickup, stores the flag in Pref and shows the weapon on the current model,
        // with no tick in between.
        rig.HitBox.EquipWeapon(pickup);
        Assert.False(pickup.ActiveSelf);
        Assert.True(Pref.IsEquipWeapon);
        Assert.True(rig.Controller.Model!.Weapon!.ActiveSelf);
        rig.HitBox.RemoveWeapon();
        Assert.False(Pref.IsEquipWeapon);
        rig.HitBox.EquipKey();
        Assert.True(Pref.IsEquipKey);
        Assert.True(rig.Controller.Model.Key!.ActiveSelf);
    }

    [Fact]
    public void TheEnergyDrinkTakesItsTimeAndASecondSipIsIgnored()
    {
        var rig = Player(new Vector3(0, 50, 0));
        var drink = new GameObject("Drink").AddComponent<DinkEnergy>();
        drink.Drink();
        Assert.True(rig.Controller.Anim!.IsDrink);
        Assert.Equal(1, _log.Count("SFX drink"));
        GameLoop.RunFor(1f, Dt);
        // This sip comes while the first is still being drunk. If it restarted the wait, the 0.9 s
        // below would be too short and top speed would not be reached, as the first whole second
        // was not enough either.
        drink.Drink();
        Assert.Equal(1, _log.Count("SFX drink"));
        Assert.False(rig.Controller.IsMaxSpeed);
        GameLoop.RunFor(0.9f, Dt);
        Assert.True(rig.Controller.IsMaxSpeed);
        Assert.False(rig.Controller.Anim.IsDrink);
        Assert.True(EffectPlayer.IsPlaying(rig.Controller._drinkFX));
    }

    [Fact]
    public void AfterABazookaShotTheModelKeepsItsAimWhileWalking()
    {
        var rig = Player(new Vector3(0, 50, 0));
        var p = rig.Controller;
        // The aim is held for this long after a shot. At 0.3 s the yaw is still 0 although the
        // stick points left; at 0.7 s the hold is over and the model has turned towards the left,
        // where 270 would be straight left. The wide range leaves room for a turn still under way.
        p._timeShooting = 0.5f;
        GameLoop.Tick(Dt);
        p.Shooting(new Vector3(10, 50, 0));
        rig.Input.move = new Vector2(-1, 0);
        GameLoop.RunFor(0.3f, Dt);
        Assert.Equal(0f, rig.ModelParent.EulerAngles.Y, 0.01f);
        GameLoop.RunFor(0.4f, Dt);
        Assert.InRange(rig.ModelParent.EulerAngles.Y, 200f, 300f);
    }

    [Fact]
    public void SpotPromptLifecycle()
    {
        var spot = new GameObject("Spot").AddComponent<ObjClick>();
        var prompt = new GameObject("Prompt");
        spot.CanvasTouch = prompt;
        int clicks = 0;
        spot.OnClick.AddListener(() => clicks++);

        spot.Click();
        Assert.Equal(0, clicks); // not near enough yet

        spot._canClick = true;
        spot.Click();
        Assert.Equal(1, clicks);
        Assert.False(spot.CanShow);
        Assert.False(prompt.ActiveSelf);
        // The first click used the spot up, so this one must not reach the listener.
        spot.Click();
        Assert.Equal(1, clicks);

        spot.Regen();
        Assert.True(spot.CanShow);

        var multi = new GameObject("Lever").AddComponent<ObjClick>();
        multi.CanvasTouch = new GameObject("Prompt2");
        // A multi-click spot is not used up: it can still be shown after two clicks.
        multi._isMultiClick = true;
        multi._canClick = true;
        multi.Click();
        multi.Click();
        Assert.True(multi.CanShow);

        // With no prompt object assigned, hiding the prompt must neither throw nor change the two
        // flags.
        var bare = new GameObject("Bare").AddComponent<ObjClick>();
        bare._canClick = true;
        bare.HideCanvas();
        Assert.True(bare.CanShow);
        Assert.True(bare.CanClick);
    }
}

/*
 * Plays through a boss fight by way of its HUD: entering the arena, firing the heavy and rapid
 * weapons, beating the boss, and dying and returning. xUnit makes a new instance for each test, so
 * the constructor builds a fresh scene with the player still outside the arena. Enter puts the
 * player in the arena's volume and runs a few frames; the tests then press HUD controls or damage
 * the boss directly. They read the outcome from the GuiManager, the static BazookaBoss.Armed list
 * and the shared bullet pool.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Course;
using Test;

namespace ObstacleRun.Game.Tests.Enemies;

/// <summary>A small course: a boss robot in a field, the way in past the arena's volume, and the boss's exit door.</summary>
public sealed class BossFightTests : CourseWorld
{
    /// <summary>
    /// The arena finds its robot by id, so its "boss" value must match the robot's "id". The health
    /// of 6 sets the numbers below: 3 damage leaves half a bar and 6 kills.
    /// </summary>
    const string Json = """
        {"format": 1, "checkpoints": [{"at": [0, 0, 0]}, {"at": [0, 0, 40]}], "pieces": [
          {"type": "block", "at": [0, 0, 15], "size": [24, 1, 40]},
          {"type": "boss_arena", "id": "arena", "at": [0, 0, 3], "boss": "boss"},
          {"type": "robot", "id": "boss", "at": [0, 0, 16], "boss": true, "health": 6, "range": 30, "detect_size": [24, 3, 40],
            "door": {"at": [0, 0, 8], "size": [6, 2.6, 0.4]}}
        ]}
        """;

    readonly CourseScene _scene;
    readonly GuiManager _gui;
    readonly RobotBotController _boss;

    public BossFightTests()
    {
        _scene = BuildScene(Json);
        _gui = GuiManager.Current!;
        _boss = _scene.Objects["boss"].GetComponent<RobotBotController>()!;
        GameLoop.Tick(Dt);
        // The boss's bullets do not kill in these tests.
        _scene.Player.Controller._maxHealth = 1e6f;
        // Has to follow the raised maximum, so that the health it sets up starts from the new
        // value.
        _scene.Player.Controller.InitHealth();
    }

    void Enter() => Step(new Vector3(0, 0, 3));

    /// <summary>
    /// Places the player directly instead of walking there, then runs 0.1 s so that the volumes
    /// entered or left at the new place can react.
    /// </summary>
    void Step(Vector3 at)
    {
        _scene.Player.Root.Transform.Position = at;
        GameLoop.RunFor(0.1f, Dt);
    }

    [Fact]
    public void Entering_the_arena_brings_up_the_boss_HUD_and_arms_the_fight_weapon()
    {
        Assert.False(_gui.IsBossGUIShowing);
        Assert.Empty(BazookaBoss.Armed);
        Enter();
        Assert.True(_gui.IsBossGUIShowing);
        Assert.False(_gui._gameplayGUI!.ActiveSelf);
        Assert.Single(BazookaBoss.Armed);
        Assert.Equal(1f, _gui.BossHpFill!.FillAmount);
        // The boss's health bar is the HUD's: damage shows there.
        _boss.Guns!.TakeDamage(3f);
        // 3 of the boss's 6 health is left, so the bar stands at 3 / 6 = 0.5.
        Assert.Equal(0.5f, _gui.BossHpFill.FillAmount, 4);
    }

    [Fact]
    public void Fire_sends_a_heavy_shot_then_the_button_reloads_before_it_reacts_again()
    {
        Enter();
        var fire = _gui.FireButton!;
        var reload = fire.GetComponent<FireBoss>()!;
        fire.Press();
        Assert.Single(BulletPooling.Instance!.Bullets, b => b.IsFire && b.GameObject.Name == "HeavyShell");
        Assert.False(fire.IsInteractable());
        GameLoop.RunFor(0.5f, Dt);
        // The fill runs down from full to empty: about two thirds is left after 0.5 s, and none at
        // 1.6 s, when the button reacts again.
        Assert.InRange(_gui.FireReloadFill!.FillAmount, 0.55f, 0.75f);
        fire.Press(); // not ready: nothing
        Assert.Single(BulletPooling.Instance.Bullets, b => b.GameObject.Name == "HeavyShell");
        GameLoop.RunFor(1.1f, Dt);
        Assert.True(reload.CanFire);
        Assert.True(fire.IsInteractable());
        Assert.Equal(0f, _gui.FireReloadFill.FillAmount);
    }

    [Fact]
    public void Rapid_fire_streams_bolts_while_held_and_stops_when_let_go_or_hidden()
    {
        Enter();
        var rapid = _gui.BossGUI!.GetComponentInChildren<RapidFireControl>()!;
        // Out of the pool: flying, or showing its hit for half a second.
        int Bolts() => BulletPooling.Instance!.Bullets.Count(b => b.GameObject.ActiveSelf && b.GameObject.Name == "RapidBolt");
        rapid.OnPointerDown(new ObstacleRun.Engine.UI.PointerEventData());
        GameLoop.RunFor(0.5f, Dt);
        // Shots at 0, 0.2 and 0.4 s make three; the upper bound leaves room for one more.
        Assert.InRange(Bolts(), 3, 4); // one at once, then one every 0.2 s
        rapid.OnPointerUp(new ObstacleRun.Engine.UI.PointerEventData());
        // Counts bolts in flight and spent ones alike, so a bolt that ends its flight in the next
        // half second does not change the number.
        int fired = BulletPooling.Instance!.Bullets.Count(b => b.GameObject.Name == "RapidBolt");
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(fired, BulletPooling.Instance.Bullets.Count(b => b.GameObject.Name == "RapidBolt"));

        // Held as the fight's HUD goes away: the stream stops with it.
        rapid.OnPointerDown(new ObstacleRun.Engine.UI.PointerEventData());
        GameLoop.RunFor(0.1f, Dt);
        _gui.ShowBossGUI(false);
        Assert.All(BazookaBoss.Armed.OfType<RobotFire>(), w => Assert.False(w.IsRapidFiring));
    }

    [Fact]
    public void The_boss_broken_down_opens_its_door_at_once_and_the_fight_ends_after_its_fall()
    {
        Enter();
        var door = _boss.GetComponent<DoorTrigger>()!.Door!;
        _boss.Guns!.TakeDamage(6f);
        // Checked without running a frame: the door must open within the killing TakeDamage call
        // itself, while the HUD stays up until the fall is over.
        Assert.False(door.ActiveSelf);
        Assert.True(_gui.IsBossGUIShowing);
        GameLoop.RunFor(3.1f, Dt);
        Assert.False(_gui.IsBossGUIShowing);
        Assert.True(_gui._gameplayGUI!.ActiveSelf);
        Assert.Empty(BazookaBoss.Armed);
        // Coming back changes nothing once the boss is gone.
        Step(new Vector3(0, 0, 1));
        Enter();
        Assert.False(_gui.IsBossGUIShowing);
    }

    [Fact]
    public void The_players_death_clears_the_boss_HUD_and_coming_back_starts_the_fight_again()
    {
        Enter();
        _scene.Player.Controller.Die();
        Assert.False(_gui.IsBossGUIShowing);
        Assert.Empty(BazookaBoss.Armed);
        GameLoop.RunFor(2.1f, Dt);
        // The offer declined: back at the checkpoint.
        _gui.ReviveGUI!.SetActive(false);
        // Puts time back to its normal rate, so that the seconds run below pass in full for the
        // game.
        Time.TimeScale = 1f;
        _scene.GameManager.Respawn();
        GameLoop.RunFor(0.2f, Dt);
        Step(new Vector3(0, 0, 1));
        Enter();
        Assert.True(_gui.IsBossGUIShowing);
        // Exactly one weapon: the first fight's must have been taken off the list before this one
        // was armed.
        Assert.Single(BazookaBoss.Armed);
    }
}

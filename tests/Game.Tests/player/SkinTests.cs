/*
 * Checks the player's model and its animation on rigs built by the inherited Player helper: a skin
 * swap in mid-run, an unknown stored skin, the field of view, and the rules for changing animation
 * states. Settings travel through the static Pref, so a test writes them before the step that has
 * to pick them up. GameLoop is then stepped by Dt wherever a result needs a frame or more to show.
 */
using System.Numerics;
using ObstacleRun.Engine;
using Test;

namespace ObstacleRun.Game.Tests.PlayerTests;

public sealed class SkinTests : PlayerWorld
{
    [Fact]
    public void ChangingSkinWhileRunningCarriesTheStateAndTheStoredEquipment()
    {
        var rig = Player(new Vector3(0, 0, 0));
        var p = rig.Controller;
        var old = p.Model!;
        p.Anim!.SetState(PlayerAnimState.run);
        Pref.IsEquipWeapon = true;
        Pref.IsEquipKey = true;

        p.ChangeModel(2);

        Assert.Equal(2, Pref.IDModel);
        Assert.Equal(2, p.Model!.Id);
        Assert.NotSame(old, p.Model);
        Assert.Equal(PlayerAnimState.run, p.Anim!.State);
        // The new model and its carried-over state are there as soon as ChangeModel returns; the
        // old model's destruction and the equipment are checked after one frame.
        GameLoop.Tick(Dt);
        Assert.True(old.IsDestroyed);
        Assert.True(p.Model.Weapon!.ActiveSelf);
        Assert.True(p.Model.Key!.ActiveSelf);
        Assert.Same(p.Model, rig.HitBox._modelManager);
        Assert.Same(rig.ModelParent, p.Model.Transform.Parent);
    }

    [Fact]
    public void UnknownStoredSkinFallsBackToTheDefault()
    {
        // Has to be stored before the rig is built, because building it is what looks the skin up,
        // logs the warning and writes 0 back.
        Pref.IDModel = 42;
        using var cap = Log.Capture();
        var rig = Player(Vector3.Zero);
        Assert.NotNull(rig.Controller.Model);
        Assert.Equal(0, rig.Controller.Model!.Id);
        Assert.Equal(0, Pref.IDModel);
        Assert.NotNull(rig.Controller.Anim);
        var warning = Assert.Single(cap.Lines, l => l.Message.Contains("Skin 42"));
        Assert.Equal(LogLevel.Warning, warning.Level);
    }

    [Fact]
    public void FieldOfViewIsSeededOnceThenRestored()
    {
        var first = Player(Vector3.Zero);
        Assert.Equal(60f, Pref.PrefViewValue);
        Assert.True(Store.HasKey("InitialViewValue"));
        GameLoop.Reset();
        // Written between the two rigs: if building the second one seeded the value again, both
        // cameras would show 60 instead of 75.
        Pref.PrefViewValue = 75f;
        var second = Player(Vector3.Zero);
        GameLoop.Tick(Dt);
        Assert.Equal(75f, FollowCameraLens.GetFieldOfView(second.FollowCamera));
        Assert.Equal(75f, second.MainCamera.FieldOfView);
    }

    [Fact]
    public void NothingInterruptsTheStandUpClipUntilItHasPlayedOnce()
    {
        var rig = Player(new Vector3(0, 50, 0));
        var anim = rig.Controller.Anim!;
        anim.SetState(PlayerAnimState.standing);
        GameLoop.RunFor(0.5f, Dt);
        // Half a second in, the request is refused; the same request after 2 s in all goes
        // through.
        anim.SetState(PlayerAnimState.idle);
        Assert.Equal(PlayerAnimState.standing, anim.State);
        GameLoop.RunFor(1.5f, Dt);
        anim.SetState(PlayerAnimState.idle);
        Assert.Equal(PlayerAnimState.idle, anim.State);
    }

    [Fact]
    public void AnimationStatesReachTheStateMachine()
    {
        var rig = Player(new Vector3(0, 50, 0));
        var anim = rig.Controller.Anim!;
        anim.SetState(PlayerAnimState.dead);
        GameLoop.Tick(Dt);
        Assert.True(anim.Animator!.GetCurrentAnimatorStateInfo(0).IsName("dead"));
        anim.SetState(PlayerAnimState.lader);
        GameLoop.RunFor(0.3f, Dt);
        Assert.True(anim.Animator.GetCurrentAnimatorStateInfo(0).IsName("lader"));

        // Carrying lifts the arms through the rig's carry layer.
        var body = rig.Controller.Model!.GetComponentInChildren<ObstacleRun.Engine.Animation.CharacterRig>()!;
        anim.SetCarry(true);
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(1f, body.GetLayerWeight(ObstacleRun.Game.Characters.HumanoidPoser.CarryLayer));

        // The speed scales how fast the clip plays (the controller, which sets it every frame, is off for this).
        rig.Controller.Enabled = false;
        // Takes a difference, so it doesn't matter how far the clip has already played. If 12
        // frames advance it by 0.2 at normal speed, they must advance it by 0.3 at speed 1.5.
        float Played(int frames)
        {
            float t0 = anim.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            GameLoop.Run(frames, Dt);
            return anim.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime - t0;
        }
        float normal = Played(12);
        anim.SetSpeed(1.5f);
        Assert.Equal(1.5f * normal, Played(12), 3);
    }
}

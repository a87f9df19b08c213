/*
 * Checks the rhythm of timed hazards, and the push of a jump pad, against the simulated clock. The
 * eye, the blast and the launcher are built while switched off and then switched on, which starts
 * their cycle from zero. Sample moves the clock to chosen moments and records one condition at
 * each of them, so a row of booleans traces the phases. The moments lie just before and just after
 * the expected changes, so a shifted phase turns at least one value over.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Tests.PlayerTests;

namespace ObstacleRun.Game.Tests.Enemies;

public sealed class TimedHazardTests : PlayerWorld
{
    static void Run(float seconds) => GameLoop.RunFor(seconds, Dt);

    /// <summary>Whether <paramref name="test"/> held at each of the sampled times (seconds after the start).</summary>
    static List<bool> Sample(Func<bool> test, params float[] times)
    {
        var result = new List<bool>();
        float start = Time.TimeSinceStart;
        foreach (var t in times)
        {
            // Runs just the time still missing to the moment t, counted from the common start, so
            // frame rounding doesn't add up from sample to sample. With 0.5 and 1.9 the second run
            // lasts about 1.4 s. The times must be in ascending order.
            Run(start + t - Time.TimeSinceStart);
            result.Add(test());
        }
        return result;
    }

    [Fact]
    public void The_eye_warns_for_two_seconds_stares_for_two_and_is_gone_for_three_and_restarts_when_switched_on()
    {
        var go = new GameObject("Eye");
        // Kept off until the fields are filled, so that the component finds its collider and mesh
        // when it wakes.
        go.SetActive(false);
        var collider = new GameObject("Collider");
        var look = new GameObject("Look").AddComponent<MeshRenderer>();
        look.SharedMaterial = new Material(Color.White);
        var eye = go.AddComponent<EyeMonster>();
        eye._meshMapColider = collider;
        eye._meshMap = look;
        go.SetActive(true);

        // One cycle is 2 + 2 + 3 = 7 s. The collider is on from 2 to 4 s and again from 9 s, so
        // 7.05 falls in the second warning and 9.05 in the second stare.
        Assert.Equal([false, false, true, true, false, false, false, true],
            Sample(() => collider.ActiveSelf, 0.5f, 1.9f, 2.1f, 3.9f, 4.1f, 6.9f, 7.05f, 9.05f));
        Assert.Equal(1f, look.SharedMaterial.Alpha);

        // Off while staring and on again: the warning again, collider off, fading in from nothing.
        go.SetActive(false);
        go.SetActive(true);
        Assert.False(collider.ActiveSelf);
        Assert.Equal(EyeMonster.Phase.Warning, eye.CurrentPhase);
        Run(1f);
        // Half way through the two-second warning the look is still less than a third opaque.
        Assert.InRange(look.SharedMaterial.Alpha, 0.05f, 0.29f);
    }

    [Fact]
    public void The_blast_charges_for_a_second_and_a_half_fires_as_long_and_rests_three()
    {
        var go = new GameObject("Kame");
        go.SetActive(false);
        var hitBox = new GameObject("HitBox");
        var kame = go.AddComponent<SpawnKame>();
        kame._hitBox = hitBox;
        go.SetActive(true);
        // One cycle is 1.5 + 1.5 + 3 = 6 s, so the hit box is on from 1.5 to 3 s and again from
        // 7.5 s.
        Assert.Equal([false, true, true, false, false, true],
            Sample(() => hitBox.ActiveSelf, 1.4f, 1.6f, 2.9f, 3.1f, 7.4f, 7.6f));
    }

    [Fact]
    public void The_fire_ball_waits_in_the_mouth_warns_and_flies_off_along_the_launcher()
    {
        var go = new GameObject("Launcher");
        go.SetActive(false);
        // A quarter turn about the vertical points the launcher along +X, which is why the flight
        // is measured on X below.
        go.Transform.Rotation = MathX.Euler(0, 90, 0);
        var mouth = new GameObject("Mouth", go.Transform);
        mouth.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        var warning = new GameObject("Warning", go.Transform);
        var templates = new GameObject("Templates");
        // The parent is off, which keeps the template ball out of play while its own switch stays
        // on.
        templates.SetActive(false);
        var ball = new GameObject("Ball", templates.Transform);
        ball.AddComponent<SphereCollider>().IsTrigger = true;
        // Without gravity the ball keeps its launch speed, so 25 can still be measured in flight.
        ball.AddComponent<Rigidbody>().UseGravity = false;
        var launcher = go.AddComponent<FireBall>();
        launcher._ballPrefabs = ball.Transform;
        launcher._ballParent = mouth.Transform;
        launcher._warningFx = warning;
        go.SetActive(true);

        var flying = launcher.Ball!;
        Assert.Equal(mouth.Transform.Position, flying.Position);
        Assert.Equal([false, true, false], Sample(() => warning.ActiveSelf, 1.9f, 2.1f, 2.6f));
        Run(0.3f); // launched at 2.7 s
        // The clock stands at about 2.9 s, so the ball has flown 0.2 s. At 25 a second that is
        // some 5 units, well past the limit of 2.
        Assert.True(flying.Position.X > 2f, flying.Position.ToString());
        Assert.Equal(25f, flying.GetComponent<Rigidbody>()!.Velocity.Length(), 1);
        // Gone 2 s after the launch; the next one waits in the mouth.
        Run(2f);
        // About 4.9 s in: the ball launched at 2.7 s went at 4.7 s, and its successor must lie
        // still in the mouth.
        Assert.Equal(mouth.Transform.Position, launcher.Ball!.Position);
        Assert.Equal(Vector3.Zero, launcher.Ball.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void The_spawner_brings_one_out_at_once_then_every_four_seconds_reusing_those_gone()
    {
        var template = new GameObject("Flame");
        template.SetActive(false);
        template.AddComponent<Destructure>();
        var go = new GameObject("Vent");
        var vent = go.AddComponent<SpawnFireBall>();
        vent._fireBallPrefab = template;
        // The first flame comes out on this tick, so the sample times below count from there.
        GameLoop.Tick(Dt);
        Assert.Single(vent.Spawned);
        Assert.True(vent.Spawned[0].ActiveSelf);
        // The flame is gone by 1.1 s, the next is out at 4.1 s and gone again by 5.2 s.
        Assert.Equal([false, false, true, false], Sample(() => vent.AnyOut, 1.1f, 3.9f, 4.1f, 5.2f));
        // Several more flames come out in 20 s. The list still holds one object, because the
        // previous flame is gone before the next is due.
        Run(20f);
        Assert.Single(vent.Spawned);
    }

    [Fact]
    public void The_jump_pad_throws_a_player_on_the_ground_up_and_sounds_either_way()
    {
        var log = new ServiceLog().Register();
        Floor(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var rig = Player(new Vector3(0, 0, -3));
        var pad = Volume("Pad", new Vector3(0, 0.2f, 0), new Vector3(1.5f, 0.4f, 1.5f));
        pad.Tag = Tags.Untagged;
        pad.AddComponent<Bombers>()._force = 12f;
        // Lets the player settle on the floor away from the pad, since the throw is for a player
        // on the ground.
        Run(0.3f);
        rig.Root.Transform.Position = new Vector3(0, 0, 0);
        Run(0.05f);
        Assert.Contains("SFX JumpFx", log.Calls);
        Run(0.3f);
        // At a steady 12 a second the player would rise 3.6 in 0.3 s; the limit of 2 leaves room
        // for gravity.
        Assert.True(rig.Root.Transform.Position.Y > 2f, rig.Root.Transform.Position.ToString());

        // In the air it only sounds.
        log.Calls.Clear();
        var air = Volume("AirPad", new Vector3(5, 3, 0), new Vector3(1.5f, 0.4f, 1.5f));
        air.Tag = Tags.Untagged;
        air.AddComponent<Bombers>()._force = 12f;
        rig.Root.Transform.Position = new Vector3(5, 3, 0);
        Run(0.02f);
        Assert.Contains("SFX JumpFx", log.Calls);
        Assert.True(rig.Controller.VerticalVelocity < 12f - 0.01f);
    }
}

/*
 * Checks when trigger volumes send enter, stay and exit, and to whom. Each test places volumes and
 * visitors, attaches a counting component to one side or both, and advances the loop by a known
 * number of 0.02 s ticks. The arithmetic is the same throughout: the first overlapping step gives
 * the enter and each further one a stay, so n overlapping steps mean one enter and n − 1 stays.
 * Visitors arrive by a component moving them, by a direct write to the transform, or by walking as
 * a character.
 */
using System.Numerics;
using ObstacleRun.Engine;
using P = ObstacleRun.Engine.Physics;

namespace ObstacleRun.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    /// <summary>
    /// Log keeps the order and the names of enters and exits. Stays are only counted, so they
    /// neither flood the list nor allocate during the test that measures memory.
    /// </summary>
    sealed class Counter : Component
    {
        public int Enter, Stay, Exit;
        public readonly List<string> Log = new();
        protected internal override void OnTriggerEnter(Collider other) { Enter++; Log.Add("enter " + other.Name); }
        protected internal override void OnTriggerStay(Collider other) { Stay++; }
        protected internal override void OnTriggerExit(Collider other) { Exit++; Log.Add("exit " + other.Name); }
    }

    /// <summary>Moves a box along X by a fixed amount every physics step.</summary>
    sealed class Mover : Component
    {
        public float Step;
        /// <summary>
        /// Moves in FixedUpdate, so there is one move for each physics step, whatever the length of
        /// the frame.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.Position += new Vector3(Step, 0, 0);
    }

    [Fact]
    public void APassThroughAVolumeGivesOneEnterAStayPerStepAndOneExit()
    {
        var volume = Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var onVolume = volume.GameObject.AddComponent<Counter>();
        // The odd 0.05 keeps the walker off the exact limits of ±1.5, where rounding would decide
        // whether the boxes touch.
        var solid = Box("walker", new Vector3(-3.05f, 0, 0), Vector3.One);
        var onSolid = solid.GameObject.AddComponent<Counter>();
        solid.GameObject.AddComponent<Mover>().Step = 0.1f;

        // overlapping while the walker's x is in (-1.5, 1.5): 30 steps from x = -1.45 to x = 1.45
        GameLoop.Run(60, 0.02f);

        foreach (var c in new[] { onVolume, onSolid })
        {
            Assert.Equal(1, c.Enter);
            // Step 16 reaches x = -1.45 and step 45 reaches 1.45, which is 30 overlapping steps:
            // one enter and 29 stays. Both sides must count the same, though only one of them
            // moves.
            Assert.Equal(29, c.Stay);
            Assert.Equal(1, c.Exit);
        }
        Assert.Equal(new[] { "enter walker", "exit walker" }, onVolume.Log);
        Assert.Equal(new[] { "enter volume", "exit volume" }, onSolid.Log);
    }

    [Fact]
    public void TriggersSeeOtherTriggers()
    {
        var checkpoint = Box("checkpoint", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var onCheckpoint = checkpoint.GameObject.AddComponent<Counter>();
        var hitBox = Ball("hitbox", new Vector3(5, 0, 0), 0.5f, trigger: true);
        // Runs while the two are still apart, so that the enter counted below can only come from
        // the move.
        GameLoop.Run(2, 0.02f);
        hitBox.Transform.Position = new Vector3(0.5f, 0, 0);
        GameLoop.Run(3, 0.02f);
        Assert.Equal(1, onCheckpoint.Enter);
        // Of the three ticks after the move, the first gives the enter and the other two the
        // stays.
        Assert.Equal(2, onCheckpoint.Stay);
    }

    [Theory]
    [InlineData("collider off")]
    [InlineData("object off")]
    [InlineData("destroyed")]
    public void SwitchingTheVolumeOffInsideItSendsOneExitAndNoMoreStays(string how)
    {
        var volume = Box("volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var player = Ball("player", Vector3.Zero, 0.5f);
        var onPlayer = player.GameObject.AddComponent<Counter>();
        GameLoop.Run(5, 0.02f);
        // The player starts inside the volume, which counts as entering on the first tick; the
        // other four ticks are stays.
        Assert.Equal((1, 4, 0), (onPlayer.Enter, onPlayer.Stay, onPlayer.Exit));

        switch (how)
        {
            // Three ways of making a volume vanish while something is inside it. None of them
            // moves anything, so the exit has to come from noticing that the volume is gone.
            case "collider off": volume.Enabled = false; break;
            case "object off": volume.GameObject.SetActive(false); break;
            default: GameObject.Destroy(volume.GameObject); break;
        }
        GameLoop.Run(5, 0.02f);
        // Destroy waits for the end of the frame, so that frame's step still stays.
        Assert.Equal((1, how == "destroyed" ? 5 : 4, 1), (onPlayer.Enter, onPlayer.Stay, onPlayer.Exit));

        if (how == "destroyed") return;
        // Coming back around a player who never moved counts as a fresh entry: two ticks add one
        // enter and one stay, taking (1, 4, 1) to (2, 5, 1). The destroyed volume cannot return,
        // so that case has already ended.
        if (how == "collider off") volume.Enabled = true; else volume.GameObject.SetActive(true);
        GameLoop.Run(2, 0.02f);
        Assert.Equal((2, 5, 1), (onPlayer.Enter, onPlayer.Stay, onPlayer.Exit));
    }

    [Fact]
    public void TheCharacterCapsuleCountsForTriggersUntilSwitchedOff()
    {
        Floor();
        var volume = Box("spot", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var onSpot = volume.GameObject.AddComponent<Counter>();
        var cc = Capsule(new Vector3(-5, 0, 0));
        var onPlayer = cc.GameObject.AddComponent<Counter>();
        // a trigger hit box under the player never meets its own capsule
        var hitBox = new GameObject("hitbox", cc.Transform);
        // The hit box is a child of the capsule's object and overlaps it all the time, so a
        // missing rule against meeting its own capsule would show up in both logs.
        hitBox.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        hitBox.AddComponent<BoxCollider>().IsTrigger = true;
        var onHitBox = hitBox.AddComponent<Counter>();

        new Walker(cc).Run(new Vector3(6, 0, 0), 50); // reaches x = 0 inside the spot
        Assert.InRange(cc.Transform.Position.X, -0.2f, 0.2f);
        Assert.Equal(2, onSpot.Enter); // the capsule and the hit box
        Assert.DoesNotContain("enter player", onHitBox.Log);
        Assert.DoesNotContain("enter hitbox", onPlayer.Log);

        cc.Enabled = false; // the death: the capsule leaves the spot, the hit box stays
        GameLoop.Run(2, 0.02f);
        Assert.Equal(new[] { "enter hitbox", "enter player", "exit player" }, onSpot.Log);
        // The hit box is a child and moves along with the transform, so it leaves the spot now.
        // The capsule had already left when it was switched off, so it must send neither a second
        // exit nor a new enter.
        cc.Transform.Position = new Vector3(-20, 0, 0); // teleport while off
        cc.Enabled = true;
        GameLoop.Run(2, 0.02f);
        Assert.Equal(new[] { "enter hitbox", "enter player", "exit player", "exit hitbox" }, onSpot.Log);
    }

    [Fact]
    public void TheBodyOwningAChildColliderHearsItsTriggersToo()
    {
        var volume = Box("volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        // The root has a body but no collider of its own; the only shape sits on the child added
        // afterwards. The volume's events must therefore reach the child and also climb to the
        // owner of the body.
        var root = new GameObject("crate");
        root.Transform.Position = new Vector3(0, 10, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var onRoot = root.AddComponent<Counter>();
        var part = new GameObject("part", root.Transform);
        part.AddComponent<SphereCollider>().Radius = 0.5f;
        var onPart = part.AddComponent<Counter>();
        // At y = 10 the object is well clear of the volume, which ends at y = 2, so it is known to
        // the world before it is moved inside.
        GameLoop.Tick(0.02f);
        root.Transform.Position = Vector3.Zero;
        GameLoop.Run(2, 0.02f);
        // Exactly one entry on each object: the root must not be told twice because of its child.
        Assert.Equal(new[] { "enter volume" }, onRoot.Log);
        Assert.Equal(new[] { "enter volume" }, onPart.Log);
    }

    [Fact]
    public void IgnoredLayerPairsNeverTrigger()
    {
        P.IgnoreLayerCollision(10, 11);
        // Set as (10, 11) and read as (11, 10): the order of the two layers does not matter.
        Assert.True(P.GetIgnoreLayerCollision(11, 10));
        var volume = Box("volume", Vector3.Zero, new Vector3(4, 4, 4), layer: 10, trigger: true);
        var onVolume = volume.GameObject.AddComponent<Counter>();
        Ball("ghost", Vector3.Zero, 0.5f, layer: 11);
        // The control case: the volume must still work for a layer that is not ignored.
        Ball("body", Vector3.Zero, 0.5f, layer: 12);
        GameLoop.Run(3, 0.02f);
        Assert.Equal(new[] { "enter body" }, onVolume.Log);
        // The ignored pairs are shared by the whole engine, so a reset has to clear them or they
        // would leak into the next test.
        GameLoop.Reset();
        Assert.False(P.GetIgnoreLayerCollision(10, 11));
    }

    [Fact]
    public void StaticVolumesCostNothingOnceSettled()
    {
        Floor();
        // The volumes are 1 m wide and 3 m apart, so they never touch one another; they are there
        // to make work for the step if idle ones were not cheap.
        for (int i = 0; i < 200; i++) Box("v" + i, new Vector3(i * 3, 0, 20), Vector3.One, trigger: true);
        var onVolume = Box("touching", new Vector3(0, 0, 0), Vector3.One, trigger: true).GameObject.AddComponent<Counter>();
        GameLoop.Run(5, 0.02f);
        Assert.Equal(1, onVolume.Enter); // it touches the floor
        long allocated = 0;
        for (int k = 0; k < 50; k++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            GameLoop.Tick(0.02f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        // Four stays from the first five ticks and 50 from the measured ones. The volume is thus
        // still served at each step, and the zero below is not the result of doing nothing.
        Assert.Equal(54, onVolume.Stay);
        Assert.Equal(0, allocated);
    }
}

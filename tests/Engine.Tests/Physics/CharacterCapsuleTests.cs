/*
 * Drives the character capsule through small physics scenes and checks where it ends up, whether
 * it is grounded and which sides it touched. A test places boxes and a capsule, then moves the
 * capsule either through a Walker, given a velocity and a number of frames, or by calling Move
 * itself with one displacement. The capsule's position is that of its feet, and a frame lasts 1/60
 * s. Expected stops are worked out from the box faces, the radius of 0.3 and the skin width, which
 * keeps the capsule about 0.02 short of a wall.
 */
using System.Numerics;
using ObstacleRun.Engine;
using P = ObstacleRun.Engine.Physics;

namespace ObstacleRun.Engine.Tests.Physics;

public sealed class CharacterCapsuleTests : PhysicsFixture
{
    /// <summary>
    /// A negative angle tilts a box so that its top rises towards +Z; both slope tests rely on that
    /// direction.
    /// </summary>
    static Quaternion Pitch(float degrees) => MathX.Euler(new Vector3(degrees, 0, 0));

    [Fact]
    public void StandingStillNeverJitters()
    {
        Floor();
        var cc = Capsule(new Vector3(0, 0.5f, 0));
        var walker = new Walker(cc);
        // The capsule starts 0.5 above the floor, so these frames let it fall and settle before
        // the rest position is taken.
        walker.Run(Vector3.Zero, 60);
        Assert.True(cc.IsGrounded);
        var rest = cc.Transform.Position;
        Assert.Equal(0f, rest.Y, 3);
        walker.Run(Vector3.Zero, 300);
        // Compared without a tolerance: even a tiny drift over the 300 frames would fail.
        Assert.Equal(rest, cc.Transform.Position);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.Equal(Vector3.Zero, cc.Velocity);
    }

    [Fact]
    public void WalkingIntoAWallSlidesAlongIt()
    {
        Floor();
        Box("wall", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 40));
        var cc = Capsule(Vector3.Zero);
        var walker = new Walker(cc);
        walker.Run(new Vector3(4, 0, 4), 60); // diagonally into the wall
        var p = cc.Transform.Position;
        // The wall's near face is at 2 - 0.1 = 1.9; less the radius and the skin the capsule's
        // centre stops at about 1.58.
        float touching = 2f - 0.1f - 0.3f - cc.SkinWidth;
        Assert.InRange(p.X, touching - 0.01f, touching + 0.001f);
        Assert.InRange(p.Z, 3.2f, 4.01f); // kept nearly all the speed along the wall
        Assert.Equal(0f, p.Y, 2);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void SlidesSmoothlyOverSeamsOfAdjacentBoxes()
    {
        // a floor of 1 m tiles and a wall of 1 m blocks: seams every metre
        for (int i = -2; i < 30; i++)
        {
            Box("tile" + i, new Vector3(0, -0.5f, i + 0.5f), new Vector3(4, 1, 1));
            Box("block" + i, new Vector3(1.1f, 1, i + 0.5f), new Vector3(0.2f, 2, 1));
        }
        var cc = Capsule(Vector3.Zero);
        var walker = new Walker(cc);
        // Settles on the floor first, so that landing does not disturb the first measured frame.
        walker.Run(Vector3.Zero, 5);
        float lastZ = cc.Transform.Position.Z;
        for (int f = 0; f < 240; f++)
        {
            // The sideways 2 m/s keeps pressing the capsule against the blocks, so a seam that
            // caught it would show as a short step in z. 240 frames cover 24 m, which stays on the
            // tiles laid up to z 30.
            walker.Run(new Vector3(2, 0, 6), 1);
            var p = cc.Transform.Position;
            Assert.InRange(p.Z - lastZ, 0.099f, 0.101f); // 6 m/s along the wall, every frame
            Assert.Equal(0f, p.Y, 3);
            Assert.True(p.X < 1f - 0.3f);
            lastZ = p.Z;
        }
    }

    [Fact]
    public void StopsInAnInsideCornerWithoutJitter()
    {
        Floor();
        Box("east", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 10));
        Box("north", new Vector3(0, 1, 2), new Vector3(10, 2, 0.2f));
        var cc = Capsule(Vector3.Zero);
        var walker = new Walker(cc);
        walker.Run(new Vector3(3, 0, 2), 60);
        var corner = cc.Transform.Position;
        // Both inner faces are at 1.9, so each axis stops at 1.9 - 0.3 - 0.02 = 1.58. At 3 and 2
        // m/s that takes about 32 and 48 frames, both within the 60 run.
        Assert.Equal(1.58f, corner.X, 2);
        Assert.Equal(1.58f, corner.Z, 2);
        walker.Run(new Vector3(3, 0, 2), 60);
        Assert.Equal(corner, cc.Transform.Position);
    }

    [Fact]
    public void A_move_that_meets_two_walls_of_a_wide_corner_slides_on_along_the_second()
    {
        // North wall (face z = 1) for x < 1; from its end a second wall turns back toward -Z at 45°,
        // facing the walker across a 135° corner.
        Floor();
        Box("north", new Vector3(-2, 1, 1.1f), new Vector3(6, 2, 0.2f));
        var along = Vector3.Normalize(new Vector3(1, 0, -1));
        // Points from the walker's side into the bend, at right angles to its face, so a dot
        // product with it measures the distance to that face.
        var back = Vector3.Normalize(new Vector3(1, 0, 1));
        var joint = new Vector3(1, 1, 1);
        // The centre lies 0.1 behind the face, half the wall's thickness, which puts the face
        // through the joint. At 2.9 along, with a half length of 3, the box reaches 0.1 past the
        // joint, so no gap opens between the walls.
        Box("bend", joint + along * 2.9f + back * 0.1f, new Vector3(6, 2, 0.2f), rotation: MathX.Euler(0, 45, 0));
        var cc = Capsule(new Vector3(-1, 0, 0.68f)); // a hair off the north wall
        GameLoop.Tick(Dt);

        // One frame's move: along the north wall, into the bend, and on along it.
        cc.Move(new Vector3(4, 0, 0.8f));

        var p = cc.Transform.Position;
        float fromBend = Vector3.Dot(joint - new Vector3(p.X, 1, p.Z), back); // how far in front of the bend's face
        Assert.InRange(fromBend, 0.3f, 0.3f + 2 * cc.SkinWidth + 0.01f); // touching it, not through it
        // The bend is first met at about x 0.87, z 0.68. Ending below z -0.2 and beyond x 1.6 is
        // only possible if the rest of the same move was spent sliding along the second wall.
        Assert.True(p.Z < -0.2f, $"stopped at {p} where the bend was met, instead of sliding along it");
        Assert.True(p.X > 1.6f, $"stopped at {p}");
    }

    [Fact]
    public void WalksDownStairsWithoutLeavingTheGround()
    {
        Floor(-3f);
        // Stair i has its top at -0.2 * i and covers 0.25 either side of z = 0.5 * i; the floor at
        // -3 lies well below the part walked.
        for (int i = 0; i < 10; i++) Box("stair" + i, new Vector3(0, -i * 0.2f - 0.5f, i * 0.5f), new Vector3(4, 1, 0.5f));
        var cc = Capsule(new Vector3(0, 0, -0.1f));
        var walker = new Walker(cc);
        walker.Run(Vector3.Zero, 2);
        for (int i = 0; i < 80; i++)
        {
            walker.Run(new Vector3(0, 0, 2.5f), 1);
            Assert.True(cc.IsGrounded, $"airborne at z = {cc.Transform.Position.Z}");
        }
        // 80 frames at 2.5 m/s cover 3.33 m, from z -0.1 to about 3.23. That is still over stair
        // 6, which ends at 3.25 and has its top at -1.2.
        Assert.Equal(-1.2f, cc.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void ClimbsStepsUpToTheStepOffset(float height, bool climbs)
    {
        Floor();
        Box("step", new Vector3(0, height / 2, 6), new Vector3(4, height, 8));
        var cc = Capsule(Vector3.Zero);
        var walker = new Walker(cc);
        // The step's front face is at z 2, and 90 frames at 3 m/s would cover 4.5 m, so a capsule
        // that does not climb has to be held at about 1.7.
        walker.Run(new Vector3(0, 0, 3), 90);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f);
            Assert.Equal(height, p.Y, 2);
        }
        else
        {
            Assert.InRange(p.Z, 1.6f, 2f - 0.3f);
            Assert.Equal(0f, p.Y, 2);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void StandsStillOnAGentleSlopeAndWalksUpIt()
    {
        Box("slope", new Vector3(0, -1, 0), new Vector3(10, 2, 30), rotation: Pitch(-30));
        var cc = Capsule(new Vector3(0, 2, 0));
        var walker = new Walker(cc);
        // The slope's surface is at about y 0.15 here, so the capsule first falls nearly 2 m and
        // then has time to come to rest.
        walker.Run(Vector3.Zero, 90);
        Assert.True(cc.IsGrounded);
        var rest = cc.Transform.Position;
        walker.Run(Vector3.Zero, 120);
        Assert.True(Vector3.Distance(rest, cc.Transform.Position) < 1e-3f);

        walker.Run(new Vector3(0, 0, 3), 60); // up the slope
        var up = cc.Transform.Position;
        // One second at 3 m/s up a 30° slope gains between 2.6 and 3 m in z and at least 1.5 m in
        // height, depending on whether speed is kept along the slope or level; the limits allow
        // either.
        Assert.True(up.Z > rest.Z + 2f && up.Y > rest.Y + 1f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void SlidesOffASteepSlopeAndCannotWalkUpIt()
    {
        // The floor is far down so that the capsule has room to keep sliding.
        Floor(-10f);
        Box("steep", new Vector3(0, -1, 0), new Vector3(10, 2, 30), rotation: Pitch(-60));
        var cc = Capsule(new Vector3(0, 1.5f, -0.5f));
        var walker = new Walker(cc);
        walker.Run(Vector3.Zero, 10);
        float startY = cc.Transform.Position.Y;
        Assert.False(cc.IsGrounded);
        walker.Run(new Vector3(0, 0, 3), 60); // trying to walk up
        Assert.True(cc.Transform.Position.Y < startY - 0.5f);
        // Unhindered, the walk would have carried it from z -0.5 to about 2.5; staying below 0
        // shows the slope turned it back.
        Assert.True(cc.Transform.Position.Z < 0f);
    }

    [Fact]
    public void FastMovesNeverPassThroughThinWallsOrFloors()
    {
        Floor();
        Box("thin wall", new Vector3(5, 1, 0), new Vector3(0.2f, 2, 4));
        var cc = Capsule(Vector3.Zero);
        for (int i = 0; i < 30; i++)
        {
            // Each move is 1 m, more than the wall's 0.2 plus the capsule's width of 0.6, so
            // testing only the end position could step right over the wall. The small downward
            // part keeps it on the floor.
            cc.Move(new Vector3(60, -2, 0) * Dt);
            GameLoop.Tick(Dt);
        }
        Assert.True(cc.Transform.Position.X < 5f - 0.1f - 0.3f);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);

        // one move of 60 units straight down onto a thin plate
        Box("plate", new Vector3(0, 20, 20), new Vector3(4, 0.2f, 4));
        cc.Transform.Position = new Vector3(0, 80, 20);
        var flags = cc.Move(new Vector3(0, -60, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        // The plate's top is at 20 + 0.1, and the full move would end at 20, inside the plate, so
        // it has to be cut short by 0.1 after a fall of 59.9.
        Assert.Equal(20.1f, cc.Transform.Position.Y, 2);
    }

    [Fact]
    public void HittingACeilingReportsAbove()
    {
        Floor();
        Box("ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4));
        var cc = Capsule(Vector3.Zero);
        var flags = cc.Move(new Vector3(0, 1, 0));
        Assert.Equal(CollisionFlags.Above, flags);
        // The ceiling's underside is at 2.4. Above the feet come the height of 1.8 and a skin
        // width at both ends, so the feet stop near 0.56 instead of rising the full 1.
        Assert.InRange(cc.Transform.Position.Y + 1.8f + 2 * cc.SkinWidth, 2.39f, 2.41f);
    }

    [Fact]
    public void LandsOnAMovingKinematicPlatformAndRidesIt()
    {
        var platform = Box("platform", new Vector3(0, 1, 0), new Vector3(3, 0.5f, 3));
        var rb = platform.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var cc = Capsule(new Vector3(0, 4, 0));
        var walker = new Walker(cc);
        walker.Run(Vector3.Zero, 60);
        Assert.True(cc.IsGrounded);
        Assert.Equal(1.25f, cc.Transform.Position.Y, 2);

        // up and sideways, driven on the physics step
        for (int i = 0; i < 60; i++)
        {
            // The platform's top starts at 1 + 0.25 and ends near 1.84, with about 1.2 m of
            // sideways travel. The capsule is given no velocity of its own, so any sideways
            // movement comes from being carried.
            var target = new Vector3(i * 0.02f, 1f + i * 0.01f, 0);
            rb.MovePosition(target);
            walker.Run(Vector3.Zero, 1);
        }
        // The rider is compared with where the body really is, not with the last target; the check
        // on its height makes sure the platform did move.
        var plat = rb.Position;
        var p = cc.Transform.Position;
        Assert.True(plat.Y > 1.4f);
        Assert.Equal(plat.Y + 0.25f, p.Y, 1);
        Assert.Equal(plat.X, p.X, 1);
        Assert.True(cc.IsGrounded);

        // and down, faster than gravity's first frames
        for (int i = 0; i < 30; i++)
        {
            // Moved through the transform this time, not through the body, at 0.05 a frame or 3
            // m/s.
            platform.Transform.Position -= new Vector3(0, 0.05f, 0);
            walker.Run(Vector3.Zero, 1);
        }
        Assert.Equal(platform.Transform.Position.Y + 0.25f, cc.Transform.Position.Y, 1);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void SetPositionWhileEnabledAndTeleportWhileDisabled()
    {
        Floor();
        var cc = Capsule(Vector3.Zero);
        cc.Transform.Position = new Vector3(10, 0, 0);
        // No frame runs between the write and this ray, so the query has to see the new position
        // at once.
        Assert.True(P.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(cc, hit.Collider);
        cc.Move(new Vector3(1, -0.1f, 0));
        Assert.Equal(11f, cc.Transform.Position.X, 3);

        cc.Enabled = false;
        // Cast from y 5 with a reach of 4, the ray ends at y 1: low enough to hit a capsule 1.8
        // tall, too short to hit the floor. A miss therefore means the disabled capsule is out of
        // the queries.
        Assert.False(P.Raycast(new Vector3(11, 5, 0), -Vector3.UnitY, out hit, 4f));
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(5, 0, 0)));
        Assert.Equal(11f, cc.Transform.Position.X, 3);
        cc.Transform.Position = new Vector3(0, 0, 30);
        cc.Enabled = true;
        Assert.True(P.Raycast(new Vector3(0, 5, 30), -Vector3.UnitY, out hit));
        Assert.Same(cc, hit.Collider);
    }

    [Fact]
    public void IgnoresItsOwnObjectsCollidersAndIgnoredLayers()
    {
        Floor();
        var cc = Capsule(Vector3.Zero);
        var shield = new GameObject("shield", cc.Transform);
        shield.Transform.LocalPosition = new Vector3(0.8f, 1, 0);
        shield.AddComponent<BoxCollider>(); // solid, part of the player
        cc.GameObject.Layer = 3;
        P.IgnoreLayerCollision(3, 7);
        Box("ghost wall", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 4), layer: 7);
        Box("real wall", new Vector3(4, 1, 0), new Vector3(0.2f, 2, 4));
        var walker = new Walker(cc);
        walker.Run(new Vector3(3, 0, 0), 90);
        // Three obstacles lie in the way, and only the last may count: blocked by its own shield
        // the capsule would hardly move, and the ghost wall would hold it near 1.6. The 0.03 of
        // slack leaves room for the skin.
        Assert.InRange(cc.Transform.Position.X, 4f - 0.1f - 0.3f - 0.03f, 4f - 0.1f - 0.3f);
    }

    [Fact]
    public void BadMovesAndShapesAreRefusedWithOneLine()
    {
        using var log = Log.Capture();
        Floor();
        var cc = Capsule(Vector3.Zero);
        cc.Move(new Vector3(float.NaN, 0, 0));
        cc.Move(new Vector3(0, float.PositiveInfinity, 0));
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        // Two bad moves, one NaN and one infinite, give a single line between them, so repeated
        // bad input does not flood the log.
        Assert.Single(log.Lines, l => l.Message.Contains("'player'") && l.Message.Contains("refused a move"));
        cc.Height = 0.2f; // radius 0.3: a ball
        // A height of 0.2 is less than the diameter of 0.6, yet the capsule still has to land on
        // the floor as a ball.
        cc.Move(new Vector3(0, -1f, 0));
        Assert.Single(log.Lines, l => l.Message.Contains("'player'") && l.Message.Contains("shorter than its diameter"));
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void MovingAllocatesNothing()
    {
        Floor();
        Box("wall", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 40));
        var cc = Capsule(Vector3.Zero);
        var walker = new Walker(cc);
        // Runs once unmeasured, so that one-time costs of the first calls are not counted. The
        // wall is reached only after about 24 frames, so the measured ones cover both free walking
        // and sliding.
        walker.Run(new Vector3(4, 0, 4), 10);
        long allocated = 0;
        for (int i = 0; i < 60; i++)
        {
            // This counter covers the current thread only, so work on other threads does not
            // disturb the sum.
            long b = GC.GetAllocatedBytesForCurrentThread();
            walker.Run(new Vector3(4, 0, 4), 1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - b;
        }
        Assert.Equal(0, allocated);
    }
}

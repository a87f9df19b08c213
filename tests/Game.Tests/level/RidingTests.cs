/*
 * Puts the real player on a moving piece and checks, frame by frame, that it stays where it stood
 * as seen from the piece. The first test runs over the table of rides, each with its own motion
 * and frame rate; the second boards a resting shuttle, starts it and walks on it. Run and
 * BuildScene come from the base classes, and the pieces under test carry the id p so that the
 * tests can find them.
 */
using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>Standing on what moves: carried along, turned with it, never sliding off it or sinking through it.</summary>
public sealed class RidingTests : MovingWorld
{
    /// <summary>
    /// A row holds the piece, the checkpoint where the player starts, the seconds to ride and the
    /// frame rate. The start height of 2 is the top of the piece. The raft and the lift appear at
    /// two frame rates because carrying must not depend on the length of a step.
    /// </summary>
    public static TheoryData<string, string, float, int> Rides => new()
    {
        // A raft shuttling 8 units and back.
        { """{"type": "shuttle", "id": "p", "at": [0, 2, 0], "to": [0, 0, 8], "speed": 3, "auto": true}""", "[0.6, 2, 0.4]", 6f, 60 },
        { """{"type": "shuttle", "id": "p", "at": [0, 2, 0], "to": [0, 0, 8], "speed": 3, "auto": true}""", "[0.6, 2, 0.4]", 6f, 20 },
        // A lift rising 3 and sinking back, easing in and out.
        { """{"type": "slide_loop", "id": "p", "at": [0, 2, 0], "size": [2.4, 0.4, 2.4], "by": [0, 3, 0], "ease": "in_out_sine"}""", "[0.3, 2, -0.2]", 6f, 60 },
        { """{"type": "slide_loop", "id": "p", "at": [0, 2, 0], "size": [2.4, 0.4, 2.4], "by": [0, 3, 0], "ease": "in_out_sine"}""", "[0.3, 2, -0.2]", 6f, 144 },
        // A sideways slider, fast at the start of each slide.
        { """{"type": "slide_loop", "id": "p", "at": [0, 2, 0], "size": [3, 0.4, 3], "by": [4, 0, 0]}""", "[0, 2, 0.5]", 6f, 60 },
        // A turntable swinging a quarter turn and back with the player off its middle.
        { """{"type": "swinger", "id": "p", "at": [0, 2, 0], "size": [4, 0.4, 4], "swing": [0, 90, 0], "duration": 2}""", "[1.2, 2, 0.8]", 6f, 60 },
        // A float bobbing down 1.5 and up.
        { """{"type": "bobber", "id": "p", "at": [0, 2, 0], "size": [3, 0.4, 3], "bob": -1.5, "duration": 1.2}""", "[0.4, 2, 0]", 5f, 30 },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_player_standing_on_a_moving_piece_rides_it_without_sliding_or_sinking(string piece, string start, float seconds, int fps)
    {
        var scene = BuildScene($$"""{"checkpoints": [{"at": {{start}}}], "pieces": [{{piece}}]}""");
        var platform = scene.Objects["p"].Transform;
        var player = scene.Player.Controller;
        float dt = 1f / fps;
        // Lets the player settle before its place on the piece is taken as the reference.
        Run(0.2f, dt);
        // In the piece's own space its shift and its turn drop out, so a player that is carried
        // properly keeps the same X and Z.
        var onIt = platform.InverseTransformPoint(player.Transform.Position);
        Assert.InRange(onIt.Y, -0.05f, 0.1f);
        float slid = 0f, travelled = 0f;
        var from = player.Transform.Position;
        for (int i = 0; i < seconds * fps; i++)
        {
            GameLoop.Tick(dt);
            var now = platform.InverseTransformPoint(player.Transform.Position);
            // Keeping the largest offset also catches a player that slides away and comes back.
            slid = MathF.Max(slid, new Vector2(now.X - onIt.X, now.Z - onIt.Z).Length());
            Assert.True(now.Y > -0.05f && now.Y < 0.15f, $"{now.Y:0.000} above the top after {i * dt:0.00} s");
            travelled = MathF.Max(travelled, Vector3.Distance(from, player.Transform.Position));
        }
        Assert.True(slid < 0.1f, $"slid {slid:0.000} on it");
        // Guards against a pass on a piece that stood still. The turntable's player is about 1.44
        // from the middle, so a quarter turn takes it about 2.04 away.
        Assert.True(travelled > 1f, $"carried only {travelled:0.00}");
        Assert.False(player.IsDead);
    }

    [Fact]
    public void A_player_stepping_onto_a_running_shuttle_is_carried_and_can_walk_about_on_it()
    {
        var scene = BuildScene("""
            {"checkpoints": [{"at": [0, 0, -2]}],
             "pieces": [{"type": "block", "at": [0, 0, -2], "size": [4, 1, 3]},
                        {"type": "shuttle", "id": "p", "at": [0, 0, 1.6], "size": [3, 0.5, 4], "to": [0, 0, 10], "speed": 1.5}]}
            """);
        var platform = scene.Objects["p"];
        var player = scene.Player.Controller;
        // Without "auto" the shuttle rests until StarMove, so the player can walk aboard first.
        for (int i = 0; i < 1.5f / Dt; i++) { scene.Player.Input.move = new Vector2(0, 1); GameLoop.Tick(Dt); }
        scene.Player.Input.move = Vector2.Zero;
        Assert.Same(platform, scene.Player.Capsule.Ground?.GameObject);
        // The 10 units out take about 6.7 s at speed 1.5, so the shuttle is still on its first leg
        // when the test ends.
        platform.GetComponent<LoopPlatform>()!.StarMove();
        Run(2f);
        var onIt = player.Transform.Position - platform.Transform.Position;
        // Walk sideways on it while it moves: the walk adds to the ride.
        for (int i = 0; i < 0.5f / Dt; i++) { scene.Player.Input.move = new Vector2(1, 0); GameLoop.Tick(Dt); }
        scene.Player.Input.move = Vector2.Zero;
        Run(1f);
        var after = player.Transform.Position - platform.Transform.Position;
        // Half a second of walking must show up sideways, while along the direction of travel the
        // player keeps its place.
        Assert.InRange(after.X - onIt.X, 0.6f, 1.2f);
        Assert.InRange(after.Z - onIt.Z, -0.1f, 0.1f);
        Assert.Same(platform, scene.Player.Capsule.Ground?.GameObject);
    }
}

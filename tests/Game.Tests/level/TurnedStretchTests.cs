/*
 * Builds one course in which the same group of moving pieces stands twice, as "a" unturned at the
 * origin and as "b" moved and turned by 90 degrees. Time advances in small steps, and after each
 * step the poses in "b" are carried back into the group's own frame and compared with those in
 * "a". A piece that moved along world axes instead of its parent's would drift apart from its
 * twin.
 */
using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>A stretch of moving pieces placed twice, once turned: in its own frame, everything moves the same.</summary>
public sealed class TurnedStretchTests : MovingWorld
{
    const string Stretch = """
        {"groups": {"yard": {"pieces": [
           {"type": "block", "at": [0, 0, 10], "size": [30, 1, 30]},
           {"type": "shuttle", "id": "raft", "at": [0, 1, 2], "to": [4, 0, 6], "speed": 2, "auto": true},
           {"type": "slide_loop", "id": "pusher", "at": [-5, 1, 5], "by": [2, 0, 3]},
           {"type": "slide_out", "id": "bridge", "at": [5, 1, 5], "yaw": 30, "by": [0, 0, 3]},
           {"type": "swinger", "id": "gate", "at": [0, 2, 10], "yaw": 45, "offset": [1, 0, 0], "swing": [0, 90, 0], "duration": 1.5},
           {"type": "bobber", "id": "float", "at": [3, 2, 12], "bob": 1},
           {"type": "train", "id": "train", "at": [-10, 0, 18], "to": [20, 0, 0], "time": 1, "wait": 1},
           {"type": "bus", "id": "bus", "at": [8, 0, 15], "to": [0, 0, 8], "drop": [2, 0, 8]}]}},
         "checkpoints": [{"at": [0, 0, -40]}],
         "pieces": [{"type": "block", "at": [0, 0, -40], "size": [4, 1, 4]},
                    {"type": "group", "id": "a", "use": "yard", "at": [0, 0, 0]},
                    {"type": "group", "id": "b", "use": "yard", "at": [60, 3, 20], "yaw": 90}]}
        """;

    static readonly string[] Moving = ["raft", "pusher", "bridge", "gate", "float", "train"];

    [Fact]
    public void Every_moving_piece_of_a_turned_stretch_moves_as_in_the_unturned_one()
    {
        var scene = BuildScene(Stretch);
        var turn = MathX.Euler(0, 90, 0);
        var origin = new Vector3(60, 3, 20);
        // Undoes the placement of "b": first the shift, then the turn. The raft's start (0, 1, 2)
        // stands at (62, 4, 20) in "b"; less the origin that is (2, 1, 0), and turned back it is
        // (0, 1, 2) again.
        Vector3 Local(Vector3 world) => Vector3.Transform(world - origin, Quaternion.Inverse(turn));
        // Both buses are sent off before the first step, so that they share one start time.
        scene.Objects["a.bus"].GetComponent<Bus>()!.GoToTarget();
        scene.Objects["b.bus"].GetComponent<Bus>()!.GoToTarget();
        for (int i = 1; i <= 40; i++)
        {
            Run(0.125f);
            foreach (var id in Moving.Append("bus"))
            {
                var plain = id == "bus" ? scene.Objects["a.bus"].GetComponent<Bus>()!._bus!.Transform : scene.Objects["a." + id].Transform;
                var turned = id == "bus" ? scene.Objects["b.bus"].GetComponent<Bus>()!._bus!.Transform : scene.Objects["b." + id].Transform;
                Assert.True(Vector3.Distance(plain.Position, Local(turned.Position)) < 1e-3f, $"{id} at {i * 0.125f} s: {plain.Position} and {Local(turned.Position)}");
                var relative = Quaternion.Inverse(turn) * turned.Rotation;
                // The absolute value is needed because q and -q are the same rotation. The limit
                // allows about half a degree.
                Assert.True(MathF.Abs(Quaternion.Dot(plain.Rotation, relative)) > 0.99999f, $"{id} at {i * 0.125f} s is turned differently");
            }
        }
    }
}

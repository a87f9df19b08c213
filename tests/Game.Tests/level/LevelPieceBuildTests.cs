/*
 * Builds one course holding a broad set of level pieces, runs it for a second, and requires that
 * neither the build nor the run reports a problem. The log is captured around both stages, so a
 * piece that builds but complains on its first frames fails too. Afterwards a handful of usable
 * pieces are looked up by id to check the key shown on their prompts.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Course;

namespace ObstacleRun.Game.Tests.Level;

public sealed class LevelPieceBuildTests : CourseWorld
{
    /// <summary>
    /// Some entries depend on others by id: the box door names both pads, the trigger switches the
    /// ball on, and the lever opens "sdoor", which is declared four entries after it, so targets
    /// must resolve regardless of order. Renaming an id means updating those references and the
    /// prompt list in the test.
    /// </summary>
    const string AllPieces = """
        {"checkpoints": [{"at": [0, 0, 0]}],
         "pieces": [
           {"type": "block", "at": [0, 0, 20], "size": [30, 1, 60]},
           {"type": "hammer", "id": "hammer", "at": [0, 0, 2]},
           {"type": "slider", "id": "slider", "at": [0, 0, 4], "speed": 1, "distance": 1.5},
           {"type": "spinner", "id": "spinner", "at": [0, 0, 6], "axes": "z", "height": 2.8, "length": 4, "speed": 60},
           {"type": "ball", "id": "ball", "at": [5, 0, 8], "to": [0, 0, -5]},
           {"type": "mine", "id": "mine", "at": [-5, 0, 8]},
           {"type": "bomb", "id": "bomb", "at": [-3, 0, 10]},
           {"type": "tnt", "id": "tnt", "at": [0, 0, 10]},
           {"type": "push", "id": "fan", "at": [6, 0, 12], "force": 1.5},
           {"type": "push", "id": "gust", "at": [-6, 0, 12], "mode": "gust", "force": 0.3},
           {"type": "glass", "id": "glass", "at": [0, 0, 14], "breaks": true},
           {"type": "obj_break", "id": "crates", "at": [0, 0, 16]},
           {"type": "cube", "id": "cube", "at": [2, 0, 18], "safe": true},
           {"type": "chest", "id": "chest", "at": [-2, 0, 18], "bomb": true},
           {"type": "box_pad", "id": "pad1", "at": [-2, 0, 20]},
           {"type": "box_pad", "id": "pad2", "at": [2, 0, 20]},
           {"type": "box_door", "id": "boxdoor", "at": [0, 0, 22], "pads": ["pad1", "pad2"]},
           {"type": "platform_switch", "id": "platform", "at": [8, 0, 24]},
           {"type": "button_door", "id": "bdoor", "at": [0, 0, 26]},
           {"type": "button_ladder", "id": "bladder", "at": [-8, 0, 26]},
           {"type": "lever", "id": "lever", "at": [3, 0, 28], "on_click": [{"target": "self", "call": "Regen"}, {"target": "sdoor", "call": "OpenDoor"}]},
           {"type": "crank", "id": "crank", "at": [0, 0, 30]},
           {"type": "door", "id": "door", "at": [0, 0, 32]},
           {"type": "key_door", "id": "kdoor", "at": [0, 0, 34], "negative": true},
           {"type": "sliding_door", "id": "sdoor", "at": [0, 0, 36]},
           {"type": "trigger", "id": "trig", "at": [0, 0, 38], "on_enter": [{"target": "ball", "call": "SetActive", "arg": true}]},
           {"type": "color_room", "id": "room", "at": [0, 0, 40], "rows": 2, "cols": 3},
           {"type": "key", "id": "key", "at": [4, 0, 2]}]}
        """;

    [Fact]
    public void Every_level_piece_builds_without_errors()
    {
        // Capturing has to start before the build, or warnings raised while pieces are created
        // would be missed.
        using var log = Log.Capture();
        var scene = BuildScene(AllPieces);
        Assert.Empty(scene.Errors);
        GameLoop.RunFor(1f, Dt);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

        // What can be used says with which key.
        foreach (var id in new[] { "bdoor", "lever", "crank", "kdoor", "tnt", "pad1" })
        {
            // The null-forgiving marks check nothing at run time: a piece without a click spot or
            // prompt fails here with a null reference exception.
            var prompt = scene.Objects[id].GetComponent<ObjClick>()!.CanvasTouch!;
            Assert.Equal("E", prompt.GetComponentInChildren<TextLabel3D>(true)!.Text);
        }
    }
}

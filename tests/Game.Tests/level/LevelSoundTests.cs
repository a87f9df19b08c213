/*
 * Checks which sounds a mechanic makes by building it, triggering it and comparing the names heard
 * with an expected list. Sounds arrive by two routes: clips started in the audio engine, caught by
 * an event handler, and "SFX" calls written to the service log. The test merges both into one list
 * after the action, then drops footsteps, ladder sounds and repeats before comparing.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>Each mechanic of the course plays its own sound when it acts, and only then.</summary>
public sealed class LevelSoundTests : LevelWorld
{
    /// <summary>What a piece is, what makes it act (after a second of quiet), and the sounds that must follow.</summary>
    public static TheoryData<string, string, string[]> Mechanics => new()
    {
        { """{"type": "glass", "id": "it", "at": [0, 0, 4], "breaks": true}""", "glass", ["glass"] },
        { """{"type": "lever", "id": "it", "at": [0, 0, -4.5]}""", "use", ["lever"] },
        { """{"type": "crank", "id": "it", "at": [0, 0, 2]}""", "use", ["crank"] },
        { """{"type": "platform_switch", "id": "it", "at": [0, 0, -4.5]}""", "use", ["lever"] },
        { """{"type": "obj_break", "id": "it", "at": [0, 0, -4], "hits": 2}""", "use twice", ["SFX hit", "SFX smash"] },
        { """{"type": "key_door", "id": "it", "at": [0, 0, -4]}""", "use with the key", ["unlock"] },
        { """{"type": "chest", "id": "it", "at": [0, 0, 4], "bomb": true}""", "use", ["chest_open", "fuse", "explosion"] },
        { """{"type": "bomb", "id": "bomb", "at": [0, 0, -5]}, {"type": "tnt", "id": "it", "at": [0, 0, -3.5]}""", "bomb then use", ["pickup", "fuse", "explosion"] },
        { """{"type": "mine", "id": "it", "at": [0, 0, 0]}""", "step on it", ["explosion", "death"] },
        { """{"type": "hammer", "id": "it", "at": [0, 0, 6], "delay": 0.1}""", "wait", ["hit"] },
        { """{"type": "weapon", "id": "it", "at": [0, 0, -5]}""", "use", ["pickup"] },
        { """{"type": "weapon", "id": "weapon", "at": [-1, 0, -5]}, {"type": "breakable", "id": "it", "at": [0, 0, -4.4]}""", "weapon then use", ["pickup", "smash"] },
        { """{"type": "key", "id": "it", "at": [0, 0, -5]}""", "use", ["SFX Claim"] },
        { """{"type": "door", "id": "it", "at": [0, 0, -4.5]}""", "use", ["SFX Door"] },
        { """{"type": "button_door", "id": "it", "at": [0, 0, 2], "button": [0, 0, -6.5]}""", "use", ["SFX RedGreenButton"] },
        { """{"type": "drink", "id": "it", "at": [0, 0, -5]}""", "use", ["SFX drink"] },
    };

    /// <summary>
    /// Level must run first, because it replaces Services with a fresh log and ticks once;
    /// subscribing after it keeps sounds from the build out of the list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mechanics))]
    public void A_mechanic_plays_its_sounds_when_it_acts(string piece, string action, string[] sounds)
    {
        var scene = Level(piece);
        var heard = new List<string>();
        GameLoop.GetSystem<AudioEngine>().VoiceEvent += e => { if (e.Kind == AudioVoiceEventKind.Start) heard.Add(e.Clip.Name); };
        // The hammer acts by itself, so it gets no quiet second. With a delay of 0.1 s it slams
        // about 1.1 s in, well within the 3 s run below.
        if (action != "wait")
        {
            GameLoop.RunFor(1f, Dt);
            Assert.DoesNotContain(heard, h => !h.StartsWith("footstep"));
        }
        // Marks the end of the log so far, so that only service calls made from the action onwards
        // are counted.
        int calls = Services.Calls.Count;

        // There is no default case, and "wait" relies on that. A new action label in the table
        // needs a case here, or nothing will set the piece off.
        switch (action)
        {
            case "glass": scene.Objects["it"].GetComponent<GlassBreak>()!.Break(); break;
            case "use": Use(scene, "it"); break;
            case "use twice": Use(scene, "it"); Use(scene, "it"); break;
            case "use with the key": Pref.IsEquipKey = true; Use(scene, "it"); break;
            case "bomb then use": Use(scene, "bomb"); Use(scene, "it"); break;
            case "weapon then use": Use(scene, "weapon"); Use(scene, "it"); break;
            case "step on it": Place(scene, Vector3.Zero); break;
        }
        GameLoop.RunFor(3f, Dt);

        // Service sounds are appended after the engine's clips whatever their real timing, so
        // order is only checked within one route. No row mixes the two; one that did would have to
        // list engine clips first.
        heard.AddRange(Services.Calls.Skip(calls).Where(c => c.StartsWith("SFX ")));
        var expected = sounds.ToList();
        // In this order, with nothing else but the player's own steps in between.
        Assert.Equal(expected, heard.Where(h => !h.StartsWith("footstep") && !h.StartsWith("ladder")).Distinct());
    }
}

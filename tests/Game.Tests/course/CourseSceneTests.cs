/*
 * Builds course scenes in a real but windowless engine world and checks the objects that come out.
 * CourseWorld holds the common ground: it resets the game loop around each test, loads course data
 * and turns it into the current scene through CourseGame. The tests in CourseSceneTests build a
 * scene, look up objects by the ids given in the JSON, tick the loop where behaviour needs time,
 * and then inspect components, tags and saved values. Engine and game state is static, so only one
 * scene is current: a second BuildScene replaces the first, and settings must be in place before
 * the build.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Course;
using Test;

namespace ObstacleRun.Game.Tests.Course;

/// <summary>A fresh engine world with an empty store, for building course scenes.</summary>
public abstract class CourseWorld : IDisposable
{
    /// <summary>
    /// One tick at 60 a second, so 60 ticks with this step make one second of game time.
    /// </summary>
    public const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit creates a new instance for each test and each data row, so this runs before every one
    /// of them.
    /// </summary>
    protected CourseWorld()
    {
        GameLoop.Reset();
    }

    /// <summary>
    /// xUnit calls this after a failed test too, so a scene left half way through does not carry
    /// over into the next test.
    /// </summary>
    public void Dispose()
    {
        GameLoop.Reset();
    }

    /// <summary>
    /// Looks beside the test binaries, so the course must have been copied to the output folder
    /// under content.
    /// </summary>
    protected static string DefaultCourseFile => Path.Combine(AppContext.BaseDirectory, "content", "course.json");

    protected static CourseData DefaultCourse()
    {
        var result = CourseLoader.LoadFile(DefaultCourseFile, "course.json");
        // The diagnostics become the failure message, so a mistake in the shipped course shows up
        // here with its path.
        Assert.True(result.Ok, string.Join("\n", result.Diagnostics.Lines()));
        return result.Course!;
    }

    protected static CourseScene BuildScene(CourseData course)
    {
        // The course has to be handed over before the scene is loaded, because loading builds from
        // whatever course is in use at that moment. The scene is read back from CourseGame
        // afterwards.
        CourseGame.Use(course);
        SceneManager.LoadSceneNow(CourseGame.SceneName);
        return CourseGame.Scene!;
    }

    /// <summary>
    /// Takes JSON text and stops with the loader's diagnostics if it does not parse, so a test
    /// never goes on with a course it did not mean to write.
    /// </summary>
    protected static CourseScene BuildScene(string json)
    {
        var result = CourseLoader.Parse(json);
        Assert.True(result.Ok, string.Join("\n", result.Diagnostics.Lines()));
        return BuildScene(result.Course!);
    }
}

public sealed class CourseSceneTests : CourseWorld
{
    /// <summary>
    /// The expected key is null when no key should be shown. The two cases without touch differ
    /// only in whether a gamepad is connected, which changes the letter from E to B.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsMode.Off, false, "E")]
    [InlineData(TouchControlsMode.Off, true, "B")]
    [InlineData(TouchControlsMode.On, false, null)] // tapped on a touch screen: no key to show
    public void A_tap_prompt_shows_the_key_that_works_it(TouchControlsMode touch, bool gamepad, string? key)
    {
        // Touch mode and host input are static, and both are set before the scene is built, so the
        // prompt sees them from its first tick.
        ControlSettings.TouchControls = touch;
        var host = new HostInput { GamepadConnected = gamepad };
        HostInput.Current = host;
        var scene = BuildScene("""
            {"format": 1, "checkpoints": [{"at": [0, 0, 0], "maps": []}],
             "pieces": [{"type": "block", "at": [0, 0, 0], "size": [8, 1, 8]}, {"type": "weapon", "id": "hammer", "at": [0, 0, 1.2]}]}
            """);
        // Twelve ticks, enough for the prompt to react to the player, who starts at the checkpoint
        // 1.2 units from the hammer.
        GameLoop.RunFor(0.2f, Dt);
        var prompt = scene.Objects["hammer"].GetComponent<ObjClick>()!.CanvasTouch!;
        Assert.True(prompt.ActiveSelf); // the player stands in reach
        var label = prompt.GetComponentInChildren<TextLabel3D>()!;
        // The label is there in the touch case as well and is merely not visible, which is why it
        // is fetched before the key is looked at.
        Assert.Equal(key != null, label.Visible);
        if (key != null) Assert.Equal(key, label.Text);
    }

    [Fact]
    public void Default_course_loads_builds_and_uses_every_piece_type()
    {
        var course = DefaultCourse();
        Assert.True(course.Checkpoints.Count >= 12);
        // Checkpoint 9's key rule must be met in play: the key is picked up before it.
        Assert.Contains(course.Pieces, p => p.Type == "key");
        // Goes through the registered type names, so adding a piece type makes this fail until the
        // default course uses it. Names starting with "test_" are exempt.
        foreach (var type in PieceTypes.Names.Where(n => !n.StartsWith("test_")))
            Assert.Contains(course.Pieces, p => p.Type == type);
        // ShowInConfig has three states, hence the comparisons with true and false: the course
        // must have a section for each value of the flag, and sections that leave it out count for
        // neither.
        Assert.Contains(course.Maps, m => m.ShowInConfig == true);
        Assert.Contains(course.Maps, m => m.ShowInConfig == false);

        // Capturing starts before the build, so errors logged while the pieces are being made are
        // caught as well.
        using var log = Log.Capture();
        var scene = BuildScene(course);
        Assert.Empty(scene.Errors);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(course.Checkpoints.Count, scene.CheckPoints.Count);
        Assert.Same(scene.Player.Controller, scene.GameManager._player);
        Assert.Equal(scene.Maps, scene.GameManager.Maps);
        Assert.NotNull(Light.Sun);

        // The manager's list and its playing state are checked only after a tick, which gives the
        // scene's components the chance to start.
        GameLoop.Tick(Dt);
        Assert.Equal(course.Checkpoints.Count, scene.GameManager.ListCheckPoints.Count);
        Assert.True(scene.GameManager.IsPlaying);
        // Only the sections listed by checkpoint 0 are shown.
        var shown = scene.Maps.Where(m => m.GameObject.ActiveSelf).Select(m => m.GameObject.Name).ToArray();
        Assert.Equal(["Map meadow", "Map gaps"], shown);
    }

    [Fact]
    public void Building_the_game_scene_again_leaves_nothing_of_the_last_one_behind()
    {
        var course = DefaultCourse();
        BuildScene(course);
        GameLoop.Run(3, Dt);
        // The baseline is taken after one full build and a few ticks, because some templates are
        // expected to exist; what matters is that ten more builds leave the same number.
        int templates = PrefabStore.Scene.RootObjects.Count;
        for (int i = 0; i < 10; i++)
        {
            BuildScene(course); // a restart, or the loading scene's way back in
            GameLoop.Run(3, Dt);
        }
        // Each build used to add a fresh set of skin templates (a few hundred kilobytes) that outlived its scene.
        Assert.Equal(templates, PrefabStore.Scene.RootObjects.Count);
        // Guards the other side: clearing away old templates must not strip the current player of
        // its model, so its animator has to be there still.
        Assert.NotNull(CourseGame.Scene!.Player.Controller.ModelParent!.GetComponentInChildren<ObstacleRun.Engine.Animation.Animator>());
    }

    [Fact]
    public void The_built_in_course_parses()
    {
        using var log = Log.Capture();
        var builtIn = CourseGame.LoadBuiltIn();
        Assert.NotNull(builtIn);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // The same minimum as for the course on disk. The fallback test below counts on it when it
        // tells the built-in course from the broken file.
        Assert.True(builtIn!.Checkpoints.Count >= 12);
    }

    /// <summary>
    /// Index 1 has a yaw of 90 and no "face", so its trigger and respawn spot both look along +X.
    /// Index 2 has "face" -90 and no yaw, so its trigger stays along +Z while the gate and the
    /// respawn spot turn to -X.
    /// </summary>
    [Fact]
    public void Checkpoint_has_a_trigger_a_respawn_spot_and_two_looks_that_switch_when_reached_and_its_number_goes()
    {
        var scene = BuildScene("""
            {"checkpoints": [{"at": [0, 0, 0]}, {"at": [0, 1, 10], "yaw": 90, "width": 4}, {"at": [0, 0, 14], "face": -90}],
             "pieces": [{"type": "block", "at": [0, 0, 5], "size": [6, 1, 20]}]}
            """);
        // A corner checkpoint keeps its trigger across the way in; its gate and respawn face the way on.
        Assert.True(MathX.NearlyEqual(Vector3.UnitZ, scene.CheckPoints[2].Transform.Forward));
        Assert.True(MathX.NearlyEqual(new Vector3(-1, 0, 0), scene.CheckPoints[2].PosPlayer!.Forward));
        Assert.True(MathX.NearlyEqual(new Vector3(-1, 0, 0), scene.CheckPoints[2].ParentGroup!.Forward));
        var cp = scene.CheckPoints[1];
        // Exactly one box on the checkpoint itself, and its width comes from the "width" field,
        // here 4.
        var trigger = Assert.Single(cp.GameObject.GetComponents<BoxCollider>());
        Assert.True(trigger.IsTrigger);
        Assert.Equal(4f, trigger.Size.X);
        Assert.NotNull(cp.PosPlayer);
        Assert.True(MathX.NearlyEqual(new Vector3(0, 1, 10), cp.PosPlayer!.Position));
        Assert.True(MathX.NearlyEqual(new Vector3(1, 0, 0), cp.PosPlayer.Forward));
        var looks = cp.ParentGroup!;
        Assert.Equal(2, looks.ChildCount);
        // Child 0 is the look before the checkpoint is reached and child 1 the look after it. The
        // order matters, since saving switches them by swapping which one is active.
        Assert.True(looks.GetChild(0).GameObject.ActiveSelf);
        Assert.False(looks.GetChild(1).GameObject.ActiveSelf);
        var number = cp.GameObject.GetComponentInChildren<TextLabel3D>()!;
        // The number shown is the checkpoint's index, so the start counts as 0 and this one as 1.
        Assert.Equal("1", number.Text);
        Assert.True(Listed(number));

        GameLoop.Tick(Dt);
        // Saves directly instead of walking the player there, after one tick so that the manager
        // has started.
        scene.GameManager.SaveCheckPoint(1);
        Assert.False(looks.GetChild(0).GameObject.ActiveSelf);
        Assert.True(looks.GetChild(1).GameObject.ActiveSelf);
        // Standing at it, the player sees no number overhead (it would sit under the HUD's clock).
        Assert.False(Listed(number));
        Assert.True(scene.GameManager._checkPointFX!.GetComponent<ParticleEffect>()!.IsPlaying);
    }

    /// <summary>
    /// Searches the labels the render world holds at this moment, which tells whether the number is
    /// up for drawing and not merely whether its object exists.
    /// </summary>
    static bool Listed(TextLabel3D label)
    {
        foreach (var l in RenderWorld.Labels) if (l == label) return true;
        return false;
    }

    [Fact]
    public void Ladders_wind_traps_and_offers_carry_their_tags()
    {
        var scene = BuildScene("""
            {"checkpoints": [{"at": [0, 0, 0]}],
             "pieces": [
               {"type": "ladder", "id": "l1", "at": [0, 0, 5], "height": 3},
               {"type": "ladder", "id": "l2", "at": [3, 0, 5], "height": 3, "anchor": false},
               {"type": "wind", "id": "w", "at": [0, 0, 10], "size": [2, 6, 2], "lift": 4},
               {"type": "trap", "id": "t1", "at": [0, 0, 15]},
               {"type": "trap", "id": "t2", "at": [0, 0, 18], "tele": true},
               {"type": "jetpack_offer", "id": "j", "at": [0, 0, 20]}]}
            """);
        var ladder = Climbable(scene.Objects["l1"]);
        Assert.True(ladder.GetComponent<BoxCollider>()!.IsTrigger);
        // The volume's only child is the anchor. The second ladder sets "anchor" to false, so its
        // volume must have no child at all.
        Assert.Equal(1, ladder.Transform.ChildCount);
        var anchor = ladder.Transform.GetChild(0);
        // The anchor is where the capsule rests against the board, facing it; from there the ladder ray
        // (0.1 long) reaches the volume without starting inside it.
        Assert.True(MathX.NearlyEqual(new Vector3(0, 0, 5 - LadderPiece.RestDistance), anchor.Position));
        Assert.True(MathX.NearlyEqual(Vector3.UnitZ, anchor.Forward));
        // The difference is the gap between the resting capsule and the climbing volume. It must
        // be above 0 so that the ray starts outside and below 0.1 so that the ray reaches it; the
        // bounds keep 0.01 to spare on both sides.
        Assert.InRange(LadderPiece.RestDistance - LadderPiece.Depth, 0.01f, 0.09f);
        Assert.Contains(scene.Objects["l1"].GetComponentsInChildren<BoxCollider>(), c => !c.IsTrigger);
        Assert.Equal(0, Climbable(scene.Objects["l2"]).Transform.ChildCount);

        var wind = scene.Objects["w"];
        // Keyed by tag, so two triggers with the same tag would throw here: the piece may have
        // only one volume of each kind.
        var volumes = wind.GetComponentsInChildren<BoxCollider>().Where(c => c.IsTrigger).ToDictionary(c => c.GameObject.Tag);
        Assert.Equal(6f, volumes["Wind"].Size.Y);
        Assert.Equal(4f, volumes["WindForce"].Size.Y);
        // The lifting volume is 4 high and centred 2 above its parent, so it reaches from 0 to 4,
        // while the outer one has the full height of 6.
        Assert.Equal(2f, volumes["WindForce"].Transform.LocalPosition.Y);

        Assert.Equal(TagConst.TRAP, scene.Objects["t1"].Tag);
        Assert.Equal(TagConst.TRAP_TELE, scene.Objects["t2"].Tag);
        Assert.True(scene.Objects["t1"].GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Contains(scene.Objects["j"].GetComponentsInChildren<BoxCollider>(), c => c.IsTrigger && c.GameObject.Tag == TagConst.JETPACK_GUI);
        // The kill plane carries the same tag as an ordinary trap and is a trigger too, so falling
        // off the course is met like touching a trap.
        Assert.Equal(TagConst.TRAP, scene.KillPlane.Tag);
        Assert.True(scene.KillPlane.GetComponent<BoxCollider>()!.IsTrigger);
    }

    /// <summary>
    /// Finds the climbing volume by its tag among the ladder's boxes. Single throws on none or on
    /// two, so the helper also checks that a ladder has exactly one.
    /// </summary>
    static GameObject Climbable(GameObject ladder) =>
        ladder.GetComponentsInChildren<BoxCollider>().Single(c => c.GameObject.Tag == TagConst.LADDERS).GameObject;

    [Fact]
    public void Spots_have_a_solid_tappable_body_a_proximity_trigger_a_hidden_prompt_and_their_bindings()
    {
        var scene = BuildScene("""
            {"checkpoints": [{"at": [0, 0, 0]}],
             "pieces": [
               {"type": "block", "at": [0, 0, 5], "size": [10, 1, 20]},
               {"type": "weapon", "id": "hammer", "at": [0, 0, 2]},
               {"type": "key", "id": "key", "at": [2, 0, 2]},
               {"type": "breakable", "id": "wall", "at": [0, 0, 6]},
               {"type": "spot", "id": "lever", "at": [-2, 0, 2], "multi": true,
                "on_click": [{"target": "wall", "call": "SetActive", "arg": false}, {"target": "player", "call": "RemoveMaxSpeed"}]}]}
            """);
        // Four different piece types must share one build: the tappable layer, a solid box for the
        // tap, a trigger box for nearness and a prompt that starts hidden. Only the lever lists
        // bindings in the JSON, so the count above 0 for the other three shows that their types
        // bring their own.
        foreach (var id in new[] { "hammer", "key", "wall", "lever" })
        {
            var go = scene.Objects[id];
            Assert.Equal(GameLayers.Tappable, go.Layer);
            var colliders = go.GetComponents<BoxCollider>();
            Assert.Contains(colliders, c => !c.IsTrigger);
            Assert.Contains(colliders, c => c.IsTrigger);
            var spot = go.GetComponent<ObjClick>()!;
            Assert.NotNull(spot.CanvasTouch);
            Assert.False(spot.CanvasTouch!.ActiveSelf);
            Assert.True(spot.OnClick.BoundCount > 0);
        }
        Assert.Equal(TagConst.WEAPON, scene.Objects["hammer"].Tag);
        Assert.Equal(TagConst.KEY, scene.Objects["key"].Tag);
        Assert.Equal(TagConst.OBJ_BREAK, scene.Objects["wall"].Tag);
        Assert.True(scene.Objects["lever"].GetComponent<ObjClick>()!._isMultiClick);
        // Exactly the two bindings from the JSON, so nothing is added to a spot beyond its own
        // list.
        Assert.Equal(2, scene.Objects["lever"].GetComponent<ObjClick>()!.OnClick.BoundCount);

        GameLoop.Tick(Dt);
        // The data bindings reach their targets: the lever's tap hides the wall.
        var lever = scene.Objects["lever"].GetComponent<ObjClick>()!;
        // Set by hand so the player need not walk up first; the same is done for the key below.
        lever._canClick = true;
        lever.Click();
        Assert.False(scene.Objects["wall"].ActiveSelf);

        // The key's default bindings equip it and take it out of the course.
        var key = scene.Objects["key"].GetComponent<ObjClick>()!;
        key._canClick = true;
        key.Click();
        Assert.True(Pref.IsEquipKey);
        // One tick gives the removal time to finish before the object is checked.
        GameLoop.Tick(Dt);
        Assert.True(scene.Objects["key"].IsDestroyed);
    }

    /// <summary>
    /// The three sections cover the flag as true, as false and left out. _isMapConfig tells whether
    /// the flag was given at all, and _showInConfig which value the section waits for, so b differs
    /// from c although neither is set to show. A section with a flag appears when the remote value
    /// equals its own, and one without a flag does not depend on it.
    /// </summary>
    [Fact]
    public void Map_sections_take_the_remote_flag_and_parent_their_pieces()
    {
        var scene = BuildScene("""
            {"maps": [{"id": "a", "remote_flag": true}, {"id": "b", "remote_flag": false}, {"id": "c"}],
             "checkpoints": [{"at": [0, 0, 0], "maps": ["a", "b", "c"]}],
             "pieces": [{"type": "block", "id": "on_a", "map": "a", "at": [0, 0, 0]}, {"type": "block", "id": "free", "at": [0, 0, 0]}]}
            """);
        var a = scene.Maps[0];
        Assert.True(a._isMapConfig);
        Assert.True(a._showInConfig);
        Assert.True(scene.Maps[1]._isMapConfig);
        Assert.False(scene.Maps[1]._showInConfig);
        Assert.False(scene.Maps[2]._isMapConfig);
        Assert.Same(a.Transform, scene.Objects["on_a"].Transform.Parent);
        Assert.Equal(scene.Maps, scene.CheckPoints[0].MapActive);

        GameLoop.Tick(Dt);
        // Without fetched remote values the flag is false: version b shows, version a does not.
        Assert.False(scene.Maps[0].GameObject.ActiveSelf);
        Assert.True(scene.Maps[1].GameObject.ActiveSelf);
        Assert.True(scene.Maps[2].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The anchor at (0, 1, 4) is the low end. With yaw 90, run 4 and rise 2 the surface ends at
    /// (4, 3, 4), so its middle lies at (2, 2, 4).
    /// </summary>
    [Fact]
    public void Ramp_climbs_rise_over_run_along_its_forward()
    {
        var scene = BuildScene("""
            {"checkpoints": [{"at": [0, 0, 0]}],
             "pieces": [{"type": "ramp", "id": "r", "at": [0, 1, 4], "yaw": 90, "rise": 2, "run": 4, "thickness": 0.2}]}
            """);
        var slab = scene.Objects["r"].Transform.Find("Slab")!;
        // Its walking surface starts at the anchor and ends rise up, run along +X (yaw 90).
        var top = slab.TransformPoint(new Vector3(0, 0.1f, 0));
        Assert.True(MathX.NearlyEqual(new Vector3(2, 2, 4), new Vector3(MathF.Round(top.X, 3), MathF.Round(top.Y, 3), MathF.Round(top.Z, 3))), top.ToString());
        var up = slab.Up;
        // A slope climbing towards +X leans its normal back towards -X. For 2 up over 4 along, the
        // upward part is 4 / √20, about 0.89, hence the bound of 0.8.
        Assert.True(up.X < 0 && up.Y > 0.8f, up.ToString());
    }

    /// <summary>
    /// With no path given, a broken course.json is logged and the game still starts on the built-in
    /// copy. With a path given, Boot returns false, so the person who named the file learns of the
    /// fault instead of playing another course.
    /// </summary>
    [Fact]
    public void Broken_default_course_falls_back_to_the_built_in_one_and_a_broken_given_course_stops()
    {
        // A folder with a random name, so that test runs side by side do not write over each
        // other's files.
        var dir = Path.Combine(Path.GetTempPath(), "or-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The content path is static and shared with other tests, so it is kept here and put back
        // in the finally block, even when an assertion fails.
        var savedContent = Application.ContentPath;
        try
        {
            File.WriteAllText(Path.Combine(dir, "course.json"), """{"checkpoints": [{"at": [0, 0]}]}""");
            Application.ContentPath = dir;
            using var log = Log.Capture();
            Assert.True(CourseGame.Boot(null));
            Assert.Contains("course.json: $.checkpoints[0].at: expected [x, y, z] of 3 finite numbers, found an array of 2", log.Messages);
            Assert.Contains(log.Messages, m => m.Contains("built-in copy"));
            // The broken file lists a single checkpoint, so a count of 12 or more can only come
            // from the built-in course.
            Assert.True(CourseGame.Scene!.CheckPoints.Count >= 12);

            var given = Path.Combine(dir, "mine.json");
            File.WriteAllText(given, "{ not json");
            Assert.False(CourseGame.Boot(given));
            // The message starts with the path as it was given, followed by "$", the root of the
            // document, because text that is not JSON has no inner place to point to.
            Assert.Contains(log.Messages, m => m.StartsWith(given + ": $: invalid JSON"));
        }
        finally
        {
            // Put back before the folder is deleted, so the path does not point at a missing
            // folder if the deletion throws.
            Application.ContentPath = savedContent;
            Directory.Delete(dir, true);
        }
    }
}

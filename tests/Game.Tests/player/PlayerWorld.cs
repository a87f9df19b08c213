using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Input;
using Test;

namespace ObstacleRun.Game.Tests.PlayerTests;

/// <summary>Everything the game flow and the player called on the HUD, sound, roster and analytics, in order.</summary>
public sealed class ServiceLog : IGuiManager, IAudioSystem, IAIBotManager, IFirebaseUtil, ICameraSettings
{
    /// <summary>
    /// One list for all services. The texts are matched literally by the tests, so changing a
    /// format below breaks their expectations.
    /// </summary>
    public readonly List<string> Calls = new();
    public int InitPopupCheckPoint { get; set; } = 2;
    public int ShowRating { get; set; } = 99;
    public bool IsMapConfig { get; set; }
    /// <summary>
    /// Seconds of fast falling before the jetpack is offered; the fall tests work out their check
    /// times from this 1, or set their own.
    /// </summary>
    public float TimeToShowPopupJetpack { get; set; } = 1f;
    public bool IsBossGUIShowing { get; set; }

    public void ShowJetpackGUI() => Calls.Add("JetpackGUI");
    public void ShowJetPackButton(bool isShow) => Calls.Add($"JetPackButton {isShow}");
    public void ShowReviveGUI() => Calls.Add("ReviveGUI");
    public void ShowTeleportGUI() => Calls.Add("TeleportGUI");
    public void ShowRatingGUI() => Calls.Add("RatingGUI");
    public void ShowCheckPointGUI(bool isShow) => Calls.Add($"CheckPointGUI {isShow}");
    public void ShowBossGUI(bool isShow) => Calls.Add($"BossGUI {isShow}");
    public void ShowFightGUI(bool isShow) => Calls.Add($"FightGUI {isShow}");
    public void ShowColorGUI(bool isShow) => Calls.Add($"ColorGUI {isShow}");
    public void ShowMess(string message) => Calls.Add("Mess " + message);
    public void ShowEndGUI() => Calls.Add("EndGUI");
    public void PlaySFX(SoundType soundType) => Calls.Add("SFX " + soundType);
    /// <summary>
    /// Shares the "SFX " prefix with the overload above; a null clip is logged as "SFX none" and
    /// does not throw.
    /// </summary>
    public void PlaySFX(AudioClip? clip) => Calls.Add("SFX " + (clip?.Name ?? "none"));
    public void Reload() => Calls.Add("Bots Reload");
    public void LogEventLevel(string eventName, int countPlay, int level, string timePlay, int newLevel) =>
        Calls.Add($"{eventName} {countPlay} {level} {timePlay} {newLevel}");
    public void ShowTouchCamera(bool isShow) => Calls.Add($"TouchCamera {isShow}");

    /// <summary>
    /// Counts whole-string matches, so a call with an argument has to be given in full, for example
    /// "JetPackButton False".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>Registers this log as every service.</summary>
    public ServiceLog Register()
    {
        GameServices.Gui = this;
        GameServices.Audio = this;
        GameServices.Bots = this;
        GameServices.Firebase = this;
        GameServices.CameraSettings = this;
        return this;
    }
}

/// <summary>
/// A fresh engine world with an empty store: a course of numbered checkpoints along +Z over one floor,
/// a game controller and the player.
/// </summary>
public abstract class PlayerWorld : IDisposable
{
    /// <summary>
    /// Sixty ticks per simulated second; speeds are checked over RunFor(1f, Dt), so units moved
    /// equal units per second.
    /// </summary>
    public const float Dt = 1f / 60f;
    /// <summary>The engine's key-value store of this test's world (fresh and in memory after the reset).</summary>
    protected static ObstacleRun.Engine.Storage.KeyValueStore Store => ObstacleRun.Engine.Storage.Prefs.Current;

    protected PlayerWorld()
    {
        // Runs before a derived constructor's body, so services registered there come after the
        // reset.
        GameLoop.Reset();
    }

    public virtual void Dispose()
    {
        // Resets once more, so that a time scale, setting or object left by this test does not
        // reach the next one.
        GameLoop.Reset();
    }

    /// <summary>A solid box.</summary>
    protected static GameObject Floor(Vector3 center, Vector3 size, string name = "Floor")
    {
        var go = new GameObject(name);
        // The position is the middle of the box: a floor at y −0.5 with height 1 has its top at y
        // 0.
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A trigger volume with a tag.</summary>
    protected static GameObject Volume(string tag, Vector3 center, Vector3 size)
    {
        var go = new GameObject(tag);
        go.Tag = tag;
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        // As a trigger the box reports overlaps but does not block movement.
        box.IsTrigger = true;
        return go;
    }

    protected static PlayerRig Player(Vector3 at, float yaw = 0f) => PlayerPrefab.Create(at, yaw);

    protected static PlayerInputManager Input(PlayerRig rig) => rig.Input;

    /// <summary>
    /// Drops the height, so that distances ignore falling and rising.
    /// </summary>
    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>A course of <c>count</c> checkpoints 10 units apart along +Z.</summary>
public sealed class TestCourse
{
    public required GameManager Game;
    public required List<CheckPoint> CheckPoints;
    public required List<Map> Maps;
    public required PlayerRig Player;

    /// <param name="looks">whether each checkpoint has its two looks</param>
    public static TestCourse Build(int count, bool looks = true, Func<int, bool>? withLooks = null)
    {
        var floor = new GameObject("Floor");
        // The floor reaches 15 units past both ends of count × 10: for 3 checkpoints it runs from
        // z −15 to 45, which covers the player's start at −5. Its top lies at y 0.
        floor.Transform.Position = new Vector3(0, -0.5f, count * 5f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, count * 10f + 30f);

        var maps = new List<Map>();
        var mapsRoot = new GameObject("Maps");
        for (int i = 0; i < count; i++)
        {
            var m = new GameObject("Map" + i, mapsRoot.Transform).AddComponent<Map>();
            maps.Add(m);
        }

        var parent = new GameObject("CheckPoints");
        // The parent stays off while the checkpoints are put together and is switched on after the
        // loop, so they become active with their fields already filled.
        parent.SetActive(false);
        var cps = new List<CheckPoint>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("cp" + i, parent.Transform);
            go.Transform.Position = new Vector3(0, 0, i * 10f);
            var cp = go.AddComponent<CheckPoint>();
            var pos = new GameObject("PosPlayer", go.Transform);
            // The player's spot is one unit beyond the checkpoint, so checkpoint 2 at z 20 puts it
            // at z 21.
            pos.Transform.LocalPosition = new Vector3(0, 0, 1);
            cp.PosPlayer = pos.Transform;
            // withLooks decides per index when it is given, and then the looks flag is not read.
            if (withLooks?.Invoke(i) ?? looks)
            {
                var group = new GameObject("Group", go.Transform);
                // The order of creation matters: Off becomes child 0 and On child 1, and Reached
                // reads them by these indexes.
                new GameObject("Off", group.Transform);
                new GameObject("On", group.Transform);
                group.Transform.LocalPosition = new Vector3(0, 3, 0);
                cp._parentGroup = group.Transform;
            }
            // Checkpoint i lists only map i, which ties the two lists together by index.
            cp._showMaps.Add(maps[i]);
            cps.Add(cp);
        }
        parent.SetActive(true);

        var rig = PlayerPrefab.Create(new Vector3(0, 0, -5));
        var gmObject = new GameObject("GameManager");
        var gm = gmObject.AddComponent<GameManager>();
        gm._player = rig.Controller;
        gm._checkPointParent = parent.Transform;
        gm._maps = maps;
        var cpFx = new GameObject("CheckPointFX");
        // Starts hidden, so a test can tell whether the effect has been switched on.
        cpFx.SetActive(false);
        gm._checkPointFX = cpFx;
        return new TestCourse { Game = gm, CheckPoints = cps, Maps = maps, Player = rig };
    }

    /// <summary>
    /// True only when On is shown and Off hidden, so a half-made switch does not count. The
    /// checkpoint must have been built with its looks, because the group is read without a null
    /// check.
    /// </summary>
    public bool Reached(int i) => CheckPoints[i].ParentGroup!.GetChild(1).GameObject.ActiveSelf &&
                                  !CheckPoints[i].ParentGroup!.GetChild(0).GameObject.ActiveSelf;
}

using System.Globalization;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Services;

namespace ObstacleRun.Game.Designer;

/// <summary>
/// The strongest reachability proof: the autopilot runs every stretch with the real controller, physics and frame
/// loop. Each stretch starts as a player coming back to a save would, respawned at the checkpoint before it (so
/// the game's checkpoint-number rules apply: the key from 9, maximum speed at 18, no weapon from 28). A stretch the
/// autopilot does not finish is reported with where it died or got stuck, and the next stretch starts from the
/// checkpoint it did not reach.
/// </summary>
internal static class StretchRun
{
    /// <summary>Longest a stretch may take: the longest of today's takes under a minute.</summary>
    const float MaxSeconds = 150f;

    public static void Run(CourseScene scene, DesignerServices services, List<CourseProblem> problems)
    {
        var course = scene.Course;
        var gm = scene.GameManager;
        var player = scene.Player.Controller;
        var pilot = CourseGame.AttachAutopilot(scene);
        pilot.DismissPopups = true;
        bool died = false;
        player.OnDead += () => died = true;
        int last = course.Checkpoints.Count - 1;
        int maxFrames = (int)(MaxSeconds / DesignerWorld.Step);

        GameLoop.Tick(DesignerWorld.Step);
        for (int k = 1; k <= last; k++)
        {
            if (Pref.CheckPoint < k - 1) gm.SaveCheckPoint(k - 1);
            gm.LoadMap(k - 1);
            gm.Respawn();
            died = false;
            int shownBefore = services.Shown.Count;
            int frames = 0;
            while (Pref.CheckPoint < k && !died && frames < maxFrames)
            {
                GameLoop.Tick(DesignerWorld.Step);
                frames++;
            }
            if (Pref.CheckPoint >= k) continue;

            var p = scene.Player.Root.Transform.Position;
            string at = string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})");
            var route = course.Checkpoints[k].Route;
            string point = pilot.TargetPoint < route.Count ? $"route point {pilot.TargetPoint} ({route[pilot.TargetPoint].Path})" : "the checkpoint itself";
            var told = services.Shown.Skip(shownBefore).Where(s => s.StartsWith("message ", StringComparison.Ordinal))
                .Select(s => s["message ".Length..]).Distinct().ToList();
            string toldText = told.Count > 0 ? "; the game said: " + string.Join(", ", told.Select(t => $"\"{t}\"")) : "";
            string why = died
                ? $"died of {DeathCause.Of(player, scene)} at {at} after {frames * DesignerWorld.Step:0} s, running to {point}"
                : $"got no further than {at} in {MaxSeconds:0} s, running to {point}";
            problems.Add(new CourseProblem(CourseRules.Autopilot, course.Checkpoints[k].Path,
                $"the autopilot did not reach checkpoint {k} from checkpoint {k - 1}: it {why}{toldText}"));
            // On from the checkpoint it missed, so every stretch is tried.
            gm.SaveCheckPoint(k);
        }
    }
}

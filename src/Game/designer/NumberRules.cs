using System.Numerics;
using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Designer;

/// <summary>
/// The checkpoint-number rules the game applies whatever the course: a respawn from checkpoint 9 on gives the key,
/// at 18 switches maximum speed on and at 19 off, from 28 on takes the weapon away; the rating popup opens at the
/// remote <c>ShowRating</c>. A course must have its content where those numbers put it: the key picked up before 9,
/// the energy drink on the way to 18 and the speed's end on the way to 19, nothing that needs the weapon after 28,
/// a checkpoint at the shipped <c>ShowRating</c>, and a finish beyond the start. A rule whose checkpoint the course
/// does not have is not reached (no problem).
/// </summary>
/// <param name="heldToRating">false: a course shorter than the shipped rating checkpoint only does not reach it.</param>
internal sealed class NumberRules(CourseScene scene, CourseCheckReport report, string? remoteConfigFile, bool heldToRating = true)
{
    public const int KeyCheckpoint = 9, MaxSpeedOn = 18, MaxSpeedOff = 19, NoWeaponFrom = 28;

    CourseData Course => scene.Course;
    int Count => Course.Checkpoints.Count;
    int Last => Count - 1;

    /// <summary>
    /// A piece that matters to a rule, the stretch it is on (the checkpoint its way leads to) and how far along that
    /// way it stands (0 at the checkpoint before, 1 at the stretch's own).
    /// </summary>
    readonly record struct Found(int Piece, int Stretch, float Along)
    {
        public string Path(CourseData c) => c.Pieces[Piece].Path;

        /// <summary>At checkpoint <paramref name="n"/>: on the second half of the way to it, or the first half of the way on.</summary>
        public bool At(int n) => Stretch == n && Along >= 0.5f || Stretch == n + 1 && Along <= 0.5f;
    }

    public void Check()
    {
        var calls = Enumerable.Range(0, Course.Pieces.Count).Select(i => PieceCalls.Of(scene.PieceObjects[i])).ToList();
        bool Calls(int i, string method, string? receiver = null) => calls[i].Any(c => c.Method == method && (receiver == null || c.Receiver == receiver));
        bool Has<T>(int i) where T : class => scene.PieceObjects[i].Any(o => o.GetComponentInChildren<T>(true) != null);

        var keys = Find(i => Has<KeyEquip>(i) || Calls(i, "EquipKey"));
        var keyDoors = Find(i => Has<KeyDoor>(i) || Has<DoorExit>(i));
        var drinks = Find(i => Has<DinkEnergy>(i) || Calls(i, "Drink"));
        var speedEnds = Find(i => Has<RemoveMaxSpeedTrigger>(i) || Calls(i, nameof(Test.PlayerController.RemoveMaxSpeed)));
        var weaponNeeds = Find(i => Calls(i, nameof(Test.HitBoxController.BreakObj)));
        var weapons = Find(i => Calls(i, nameof(Test.HitBoxController.EquipWeapon)));

        Key(keys, keyDoors);
        MaxSpeed(drinks, speedEnds);
        Weapon(weapons, weaponNeeds);
        Rating();
        Finish();
    }

    List<Found> Find(Func<int, bool> matches)
    {
        var found = new List<Found>();
        for (int i = 0; i < Course.Pieces.Count; i++)
            if (matches(i))
            {
                var (stretch, along) = StretchOf(i);
                found.Add(new Found(i, stretch, along));
            }
        return found;
    }

    void Fail(string rule, string path, string message) => report.Problems.Add(new CourseProblem(rule, path, message));

    void Result(string rule, int before, string? passDetail, string? notReached = null)
    {
        bool failed = report.Problems.Skip(before).Any(p => p.Rule == rule);
        report.Rules.Add(failed ? new RuleResult(rule, RuleOutcome.Failed)
            : notReached != null ? new RuleResult(rule, RuleOutcome.NotReached, notReached)
            : new RuleResult(rule, RuleOutcome.Passed, passDetail));
    }

    string Ends => $"the course ends at checkpoint {Last}";

    void Key(List<Found> keys, List<Found> doors)
    {
        int before = report.Problems.Count;
        int firstKey = keys.Count == 0 ? int.MaxValue : keys.Min(k => k.Stretch);
        foreach (var door in doors.Where(d => d.Stretch < firstKey))
            Fail(CourseRules.Key, door.Path(Course), keys.Count == 0
                ? $"a key door on the way to checkpoint {door.Stretch}, and no key anywhere before it: a player who never died there cannot open it"
                : $"a key door on the way to checkpoint {door.Stretch}, before the key (picked up on the way to {firstKey})");
        if (Count > KeyCheckpoint)
            foreach (var key in keys.Where(k => k.Stretch > KeyCheckpoint))
                Fail(CourseRules.Key, key.Path(Course),
                    $"the key is picked up on the way to checkpoint {key.Stretch}; a respawn from checkpoint {KeyCheckpoint} on gives it anyway, so it belongs before {KeyCheckpoint}");
        if (Count > KeyCheckpoint && doors.Count > 0 && keys.Count == 0)
            Fail(CourseRules.Key, "$.pieces", $"the course has key doors but no key before checkpoint {KeyCheckpoint}");
        Result(CourseRules.Key, before, null, Count > KeyCheckpoint ? null : Ends);
    }

    void MaxSpeed(List<Found> drinks, List<Found> ends)
    {
        int before = report.Problems.Count;
        string? notReached = null;
        if (Count > MaxSpeedOn)
        {
            if (!drinks.Any(d => d.At(MaxSpeedOn)))
                Fail(CourseRules.MaxSpeed, Course.Checkpoints[MaxSpeedOn].Path,
                    $"no energy drink at checkpoint {MaxSpeedOn} (just before it or just after it): a respawn there switches maximum speed on, so the run there gives the drink");
            foreach (var d in drinks.Where(d => !d.At(MaxSpeedOn)))
                Fail(CourseRules.MaxSpeed, d.Path(Course),
                    $"an energy drink on the way to checkpoint {d.Stretch}; maximum speed belongs to checkpoint {MaxSpeedOn}, where a respawn switches it on");
            if (Count > MaxSpeedOff)
            {
                // Ends elsewhere are harmless (the speed is off by then); the one at 19 is what a respawn there matches.
                if (!ends.Any(e => e.At(MaxSpeedOff)))
                    Fail(CourseRules.MaxSpeed, Course.Checkpoints[MaxSpeedOff].Path,
                        $"nothing ends maximum speed at checkpoint {MaxSpeedOff} (a speed_end, or a trigger calling the player's RemoveMaxSpeed, just before or after it): a respawn there switches it off");
            }
            else notReached = Ends + $", before {MaxSpeedOff}";
        }
        else notReached = Ends;
        Result(CourseRules.MaxSpeed, before, null, report.Problems.Count > before ? null : notReached);
    }

    void Weapon(List<Found> weapons, List<Found> needs)
    {
        int before = report.Problems.Count;
        int firstWeapon = weapons.Count == 0 ? int.MaxValue : weapons.Min(w => w.Stretch);
        foreach (var n in needs.Where(n => n.Stretch < firstWeapon || weapons.Count == 0))
            report.Problems.Add(new CourseProblem(CourseRules.Reachable, n.Path(Course),
                $"checkpoint {n.Stretch} cannot be reached: this needs the weapon, and no weapon is picked up before it"));
        if (Count > NoWeaponFrom)
            foreach (var n in needs.Where(n => n.Stretch > NoWeaponFrom))
                Fail(CourseRules.NoWeapon, n.Path(Course),
                    $"needs the weapon on the way to checkpoint {n.Stretch}; a respawn from checkpoint {NoWeaponFrom} on takes the weapon away");
        Result(CourseRules.NoWeapon, before, null, Count > NoWeaponFrom ? null : Ends);
    }

    void Rating()
    {
        if (remoteConfigFile == null || !File.Exists(remoteConfigFile))
        {
            report.Rules.Add(new RuleResult(CourseRules.Rating, RuleOutcome.NotChecked, "no shipped remote values to read"));
            return;
        }
        int? shipped = ShippedShowRating(remoteConfigFile);
        int at = shipped ?? RemoteDefaults.ShowRating;
        string where = shipped != null ? $"{Path.GetFileName(remoteConfigFile)} sets ShowRating {at}" : $"the built-in ShowRating {at}";
        if (at >= 0 && at < Count)
            report.Rules.Add(new RuleResult(CourseRules.Rating, RuleOutcome.Passed, $"at checkpoint {at}"));
        else if (shipped == null || at == RemoteDefaults.ShowRating || !heldToRating)
            report.Rules.Add(new RuleResult(CourseRules.Rating, RuleOutcome.NotReached, $"{where}: no popup on a course of {Count} checkpoints"));
        else
        {
            report.Problems.Add(new CourseProblem(CourseRules.Rating, "$.checkpoints",
                $"{where}, but the course has no checkpoint {at} (it ends at {Last}): the rating popup never opens") { File = remoteConfigFile });
            report.Rules.Add(new RuleResult(CourseRules.Rating, RuleOutcome.Failed));
        }
    }

    /// <summary>The ShowRating the shipped remote values set; null when they set none or cannot be read.</summary>
    static int? ShippedShowRating(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("ad_config", out var ad)) return null;
            if (ad.ValueKind == JsonValueKind.String)
            {
                using var inner = JsonDocument.Parse(ad.GetString() ?? "");
                return Read(inner.RootElement);
            }
            return Read(ad);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }

        static int? Read(JsonElement ad) =>
            ad.ValueKind == JsonValueKind.Object && ad.TryGetProperty("ShowRating", out var v) && v.TryGetInt32(out int n) ? n : null;
    }

    void Finish()
    {
        int finish = Course.FinishIndex;
        if (finish <= 0)
        {
            report.Problems.Add(new CourseProblem(CourseRules.Finish, "$.checkpoints",
                "the course has no finish beyond its start: add a checkpoint after checkpoint 0 (the last one, or one marked \"finish\": true, ends the run)"));
            report.Rules.Add(new RuleResult(CourseRules.Finish, RuleOutcome.Failed));
            return;
        }
        bool marked = Course.Checkpoints[finish].Finish;
        report.Rules.Add(new RuleResult(CourseRules.Finish, RuleOutcome.Passed, marked ? $"checkpoint {finish}, marked" : $"checkpoint {finish}, the last"));
    }

    /// <summary>
    /// The stretch a piece is on and how far along its way: the checkpoint whose route works it (taps it, waits for
    /// it, boards it, crosses it), else the one whose way (from the checkpoint before, through its route) passes nearest.
    /// </summary>
    (int Stretch, float Along) StretchOf(int piece)
    {
        var def = Course.Pieces[piece];
        var at = Anchor(piece);
        if (def.Id != null)
            for (int k = 1; k < Count; k++)
            {
                var route = Course.Checkpoints[k].Route;
                int i = route.FindIndex(w => w.Tap?.Id == def.Id || w.WaitFor?.Id == def.Id || w.Board?.Id == def.Id || w.ColorRoom?.Id == def.Id);
                if (i >= 0) return (k, Along(Way(k), route[i].At).Along);
            }
        int best = Math.Min(1, Last);
        float bestDistance = float.MaxValue, bestAlong = 0f;
        for (int k = 1; k < Count; k++)
        {
            var (along, distance) = Along(Way(k), at);
            if (distance < bestDistance - 1e-4f) { bestDistance = distance; best = k; bestAlong = along; }
        }
        return (best, bestAlong);
    }

    List<Vector3> Way(int k)
    {
        var way = new List<Vector3> { Course.Checkpoints[k - 1].At };
        way.AddRange(Course.Checkpoints[k].Route.Select(w => w.At));
        way.Add(Course.Checkpoints[k].At);
        return way;
    }

    /// <summary>The share of the way's length at the point of it nearest <paramref name="p"/>, and how near that is.</summary>
    static (float Along, float Distance) Along(List<Vector3> way, Vector3 p)
    {
        float total = 0f;
        for (int i = 0; i + 1 < way.Count; i++) total += Vector3.Distance(way[i], way[i + 1]);
        float walked = 0f, best = float.MaxValue, bestAt = 0f;
        for (int i = 0; i + 1 < way.Count; i++)
        {
            var a = way[i];
            var d = way[i + 1] - a;
            float t = d.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, d) / d.LengthSquared(), 0f, 1f) : 0f;
            float distance = Vector3.Distance(p, a + d * t);
            if (distance < best) { best = distance; bestAt = walked + d.Length() * t; }
            walked += d.Length();
        }
        return (total > 0 ? bestAt / total : 1f, best);
    }

    /// <summary>Where the piece stands: the middle of what it built (its anchor when it built nothing).</summary>
    Vector3 Anchor(int piece)
    {
        var objects = scene.PieceObjects[piece];
        return objects.Count > 0 ? objects[0].Transform.Position : Course.Pieces[piece].At;
    }
}

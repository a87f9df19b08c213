/*
 * Adds an "enemies" array to a JSON report, using a reused list that EnemyRoster fills with those
 * within Radius of the player.
 */
using System.Text.Json;
using ObstacleRun.Engine;

namespace ObstacleRun.Desktop;

/// <summary>enemies: the monsters, robots and bosses within 60 units of the player, each {kind, pos, state}.</summary>
sealed class EnemyReportSource : IReportSource
{
    public const float Radius = 60f;
    readonly List<IReportedEnemy> _near = new();

    public void Write(Utf8JsonWriter json)
    {
        var player = Test.PlayerController.Find();
        // Without a live player there is no centre to search from, so the property is left out
        // altogether; with a player and an empty list, an empty array is written.
        if (!player.Alive()) return;
        EnemyRoster.Near(player.Transform.Position, Radius, _near);
        json.WriteStartArray("enemies");
        foreach (var e in _near)
        {
            json.WriteStartObject();
            json.WriteString("kind", e.Kind);
            var p = e.Position;
            json.WriteStartArray("pos");
            json.WriteNumberValue(Math.Round(p.X, 3));
            json.WriteNumberValue(Math.Round(p.Y, 3));
            json.WriteNumberValue(Math.Round(p.Z, 3));
            json.WriteEndArray();
            json.WriteString("state", e.State);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}

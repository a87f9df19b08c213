using System.Text.Json;
using ObstacleRun.Engine;

namespace ObstacleRun.Desktop;

/// <summary>rivals: each runner created so far, as {name, pos, checkpoint, state}; written only while there is a roster.</summary>
sealed class RivalsReportSource : IReportSource
{
    public void Write(Utf8JsonWriter json)
    {
        var roster = AIBotManager.Current;
        if (roster == null) return;
        json.WriteStartArray("rivals");
        foreach (var bot in roster.Bots)
        {
            if (!bot.Alive()) continue;
            json.WriteStartObject();
            json.WriteString("name", bot.DisplayName);
            var p = bot.Transform.Position;
            json.WriteStartArray("pos");
            json.WriteNumberValue(Math.Round(p.X, 3));
            json.WriteNumberValue(Math.Round(p.Y, 3));
            json.WriteNumberValue(Math.Round(p.Z, 3));
            json.WriteEndArray();
            json.WriteNumber("checkpoint", bot.CheckPoint);
            json.WriteString("state", StateOf(bot));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>finished, away (off, waiting to be placed near the player), dead, resting, waiting (to start), or the move: run, jump, lader, waving.</summary>
    static string StateOf(AIBotMovement bot)
    {
        if (bot.IsEnd) return "finished";
        if (!bot.GameObject.ActiveInHierarchy) return "away";
        if (bot.IsDead) return "dead";
        if (bot.IsCompleted) return "resting";
        if (!bot.CanMove && bot.State != AIState.waving) return "waiting";
        return bot.State.ToString();
    }
}

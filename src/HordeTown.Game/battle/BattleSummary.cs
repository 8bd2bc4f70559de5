/*
 * Takes a snapshot of the running scene and returns it as one line of JSON. Write looks up the
 * battle manager by tag and the menu through MenuSummary, then fills a single object in a fixed
 * order: scene and progress, both tallies, rivals, the player's horde, tag counts and saved keys.
 * Outside a battle the manager is null, so its values fall back to the menu's or to zero and the
 * fields written here keep their places. WriteCounts supplies the two tally objects and
 * OutcomeName the outcome word. It keeps no state between calls.
 */
using System.Text;
using System.Text.Json;
using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;
using HordeTown.Game.Menu;
using HordeTown.Game.Rivals;

namespace HordeTown.Game.Battle;

/// <summary>A one-line JSON picture of the running scene (a battle or the menu), for developers and scripted play tests.</summary>
public static class BattleSummary
{
    /// <summary>
    /// Each tag here is both the search term and the property name in the "tags" object, written in
    /// this order.
    /// </summary>
    private static readonly string[] CountedTags =
    [
        GameTags.Zombie, GameTags.People, GameTags.Player, GameTags.EnemyWalkPoint, GameTags.CreatePeoplePoint,
        GameTags.GameManage, GameTags.MainCamera,
    ];

    public static string Write(GameRun run)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("scene", run.Scenes.ActiveScene);
            var manager = run.FindWithTag(GameTags.GameManage)?.GetComponent<gameManage>();
            var menu = MenuSummary.Find(run);
            // A battle's level wins over the menu's; 0 means that neither was found.
            json.WriteNumber("level", manager?.level ?? menu?.level ?? 0);
            json.WriteNumber("time", Math.Round(run.Clock.Now, 3));
            json.WriteString("outcome", OutcomeName(manager?.Outcome ?? BattleOutcome.None));
            json.WriteNumber("coins", manager?.coinCount ?? menu?.coinCount ?? 0);
            MenuSummary.Write(json, run);
            WriteCounts(json, "battle", manager?.Tally.Player);
            WriteCounts(json, "all", manager?.Tally.All);

            json.WriteStartArray("rivals");
            foreach (var obj in run.AllObjects)
            {
                // Objects without the component are passed over, and so is a rival that no longer
                // exists.
                if (obj.GetComponent<enemy>() is not { } rival || !rival.Exists())
                {
                    continue;
                }

                json.WriteStartObject();
                json.WriteString("name", rival.nameText);
                json.WriteNumber("zombies", rival.zombieCountTemp);
                json.WriteNumber("level", rival.level);
                var p = rival.Transform.Position;
                json.WriteStartArray("position");
                json.WriteNumberValue(Math.Round(p.X, 3));
                json.WriteNumberValue(Math.Round(p.Y, 3));
                json.WriteNumberValue(Math.Round(p.Z, 3));
                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndArray();

            json.WriteStartObject("player");
            // With no player horde in the scene, the three numbers below are written as 0.
            var horde = run.FindByName(GameNames.PlayerTarget)?.GetComponent<player>();
            json.WriteNumber("zombies", horde?.zombieCountTemp ?? 0);
            json.WriteNumber("formationScale", horde?.targetPoints?.LocalScale.X ?? 0);
            json.WriteNumber("moveSpeed", Math.Round(horde?.etc?.MoveSpeed ?? 0, 3));
            json.WriteEndObject();

            json.WriteStartObject("tags");
            foreach (var tag in CountedTags)
            {
                json.WriteNumber(tag, run.ActiveWithTag(tag).Count);
            }

            json.WriteEndObject();

            // The store keeps its keys in ordinal order, so the line is the same for the same progress.
            json.WriteStartObject("saved");
            foreach (var key in run.Prefs.Keys)
            {
                // Every saved value is read as an integer, settings included.
                json.WriteNumber(key, run.Prefs.GetInt(key));
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Anything but a win or a loss gives "none", which is also what Write reports when there is no
    /// battle manager.
    /// </summary>
    public static string OutcomeName(BattleOutcome outcome) => outcome switch
    {
        BattleOutcome.Won => "won",
        BattleOutcome.Lost => "lost",
        _ => "none",
    };

    /// <summary>One side's counts; all zero outside a battle, so the line keeps its shape.</summary>
    private static void WriteCounts(Utf8JsonWriter json, string name, HordeCounts? counts)
    {
        json.WriteStartObject(name);
        json.WriteNumber("kills", counts?.Kills ?? 0);
        json.WriteNumber("deaths", counts?.Deaths ?? 0);
        json.WriteNumber("recruits", counts?.Recruits ?? 0);
        json.WriteNumber("conversions", counts?.Conversions ?? 0);
        json.WriteNumber("shots", counts?.Shots ?? 0);
        json.WriteNumber("coinsEarned", counts?.CoinsEarned ?? 0);
        json.WriteEndObject();
    }
}

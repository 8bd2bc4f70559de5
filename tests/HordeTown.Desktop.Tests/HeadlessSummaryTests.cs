/*
 * Drives whole headless battles from command line flags and checks the single JSON line that
 * --summary prints. Every test runs GameProcess to its end, picks the line out with SummaryLine
 * and then either reads its properties or compares it as text. Fixed seeds go with the exact
 * expectations, so a change to the game's rules or its use of random numbers can move the numbers
 * asserted here.
 */
using System.Text.Json;
using HordeTown.Desktop.Tests.TestSupport;

namespace HordeTown.Desktop.Tests;

/// <summary>The developer's window onto a headless battle: preferences in, one JSON line out.</summary>
public sealed class HeadlessSummaryTests
{
    /// <summary>
    /// Starts straight in the battle scene, with the level, the coins and the speed upgrade set by
    /// --pref.
    /// </summary>
    [Fact]
    public void Prefs_shape_the_battle_and_the_summary_describes_it()
    {
        using var game = GameProcess.Run("", ["--headless", "--scene", "game", "--seconds", "3", "--summary", "--seed", "9", "--pref", "level=3", "--pref", "coin=42", "--pref", "speedLevel=10"]);
        Assert.True(game.ExitCode == 0, game.Describe());

        using var summary = JsonDocument.Parse(SummaryLine(game));
        var root = summary.RootElement;
        Assert.Equal("game", root.GetProperty("scene").GetString());
        Assert.Equal(3, root.GetProperty("level").GetInt32());
        Assert.Equal(42, root.GetProperty("coins").GetInt32());
        // Simulated time is compared with a small margin, since a run made of whole frames need
        // not stop at exactly 3 seconds.
        Assert.InRange(root.GetProperty("time").GetDouble(), 2.99, 3.05);
        Assert.Equal("none", root.GetProperty("outcome").GetString());
        Assert.Equal(0, root.GetProperty("battle").GetProperty("coinsEarned").GetInt32());

        // The store after the run: what the flags wrote, in key order.
        Assert.Equal("{\"coin\":42,\"level\":3,\"speedLevel\":10}", root.GetProperty("saved").GetRawText());

        var rivals = root.GetProperty("rivals").EnumerateArray().ToList();
        Assert.Equal(3, rivals.Count);
        // Three rivals with three distinct names means that no name is used twice.
        Assert.Equal(3, rivals.Select(r => r.GetProperty("name").GetString()).Distinct().Count());
        Assert.All(rivals, r => Assert.Equal(3, r.GetProperty("position").GetArrayLength()));

        var player = root.GetProperty("player");
        Assert.Equal(6.0, player.GetProperty("moveSpeed").GetDouble(), 3);
        Assert.Equal(1.0, player.GetProperty("formationScale").GetDouble());

        // Every zombie on the streets belongs to the player or to one of the rivals.
        var zombies = player.GetProperty("zombies").GetInt32() + rivals.Sum(r => r.GetProperty("zombies").GetInt32());
        Assert.Equal(zombies, root.GetProperty("tags").GetProperty("zombie").GetInt32());
    }

    /// <summary>
    /// No --scene is given, so the run begins in the menu and autoplay has to get into the battle
    /// by itself; the log check for scene 'main' confirms that start.
    /// </summary>
    [Fact]
    public void The_computer_player_starts_from_the_menu_wins_a_first_level_and_the_win_is_saved()
    {
        using var game = GameProcess.Run("", ["--headless", "--autoplay", "--seconds", "90", "--summary", "--seed", "2", "--pref", "level=1", "--pref", "coin=10"]);
        Assert.True(game.ExitCode == 0, game.Describe());

        using var summary = JsonDocument.Parse(SummaryLine(game));
        var root = summary.RootElement;
        Assert.Equal("game", root.GetProperty("scene").GetString());
        Assert.Equal("won", root.GetProperty("outcome").GetString());
        Assert.Empty(root.GetProperty("rivals").EnumerateArray());
        var coins = root.GetProperty("coins").GetInt32();
        // The coins shown are the 10 from the flag plus one per kill, and the store holds 50 more
        // than that. With 20 kills the summary would show 30 coins and the store 80, next to level
        // 2.
        Assert.Equal(10 + root.GetProperty("battle").GetProperty("kills").GetInt32(), coins);
        var saved = root.GetProperty("saved");
        Assert.Equal(coins + 50, saved.GetProperty("coin").GetInt32());
        Assert.Equal(2, saved.GetProperty("level").GetInt32());
        Assert.Contains("Scene 'main' loaded.", game.Log, StringComparison.Ordinal);
        Assert.Contains("Autoplay: the battle was won ", game.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void Same_seed_same_battle()
    {
        // Both runs get the very same arguments, so a difference can come only from the game
        // itself, such as unseeded randomness or dependence on real time.
        string[] args = ["--headless", "--scene", "game", "--seconds", "4", "--summary", "--seed", "21", "--pref", "level=7"];
        using var first = GameProcess.Run("", args);
        using var second = GameProcess.Run("", args);

        // Comparing the whole line covers every value the summary reports, without listing them
        // here.
        Assert.Equal(SummaryLine(first), SummaryLine(second));
    }

    /// <summary>
    /// Finds the one output line that begins with the scene property; Trim also removes a carriage
    /// return. With no such line the test fails with the process description, and with two
    /// SingleOrDefault throws, so a summary printed twice fails too.
    /// </summary>
    private static string SummaryLine(GameProcess game) =>
        game.Output.Split('\n').Select(l => l.Trim()).SingleOrDefault(l => l.StartsWith("{\"scene\"", StringComparison.Ordinal))
        ?? throw new Xunit.Sdk.XunitException("No summary line: " + game.Describe());
}

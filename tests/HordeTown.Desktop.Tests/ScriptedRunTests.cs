/*
 * Writes small input scripts to a temporary folder, runs the game on them and reads the outcome
 * from the summary, the log or the exit code. Write creates the script before GameProcess.Run is
 * called, and SummaryLine finds the JSON line afterwards. Two kinds of failure are kept apart: a
 * line that cannot be parsed stops the launch with code 1, while a click that finds no button
 * stops a run already under way with code 4.
 */
using System.Text.Json;
using HordeTown.Desktop.Tests.TestSupport;

namespace HordeTown.Desktop.Tests;

/// <summary>A whole session replayed headless from a script, seen from outside the process.</summary>
public sealed class ScriptedRunTests
{
    [Fact]
    public void A_script_plays_the_menu_into_a_battle_and_the_run_ends_with_it()
    {
        using var folder = new TempFolder();
        var script = Write(folder, "session.txt",
            "# buy a speed step, look at the next kind and back, then play",
            "wait 0.5",
            "click btnUpgradeSpeed",
            "key Right",
            "click btnPrevious",
            "click btnPlay",
            "wait 2");

        // Neither --seconds nor --frames is given, so it is the end of the script that ends the
        // run.
        using var game = GameProcess.Run("", ["--headless", "--summary", "--seed", "3", "--pref", "coin=120", "--script", script]);

        Assert.True(game.ExitCode == 0, game.Describe());
        using var summary = JsonDocument.Parse(SummaryLine(game));
        var root = summary.RootElement;
        Assert.Equal("game", root.GetProperty("scene").GetString());
        // The speed step costs 50 of the 120 coins. Seeing 70 coins and level 1 in the store shows
        // that the purchase was made once and saved.
        Assert.Equal(70, root.GetProperty("saved").GetProperty("coin").GetInt32());
        Assert.Equal(1, root.GetProperty("saved").GetProperty("speedLevel").GetInt32());
        // The two waits add up to 2.5 seconds, which is the lower bound; the rest leaves room for
        // the frames taken by clicks and keys.
        Assert.InRange(root.GetProperty("time").GetDouble(), 2.5, 3.5);
        Assert.Contains("The input script has run to its end.", game.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_summary_in_the_menu_names_the_shown_kind_and_its_lock()
    {
        using var folder = new TempFolder();
        var script = Write(folder, "browse.txt", "wait 0.2", "click btnNext", "click btnNext", "wait 0.2");

        using var game = GameProcess.Run("", ["--headless", "--summary", "--pref", "level=2", "--pref", "coin=5", "--script", script]);

        Assert.True(game.ExitCode == 0, game.Describe());
        using var summary = JsonDocument.Parse(SummaryLine(game));
        var root = summary.RootElement;
        Assert.Equal("main", root.GetProperty("scene").GetString());
        Assert.Equal(2, root.GetProperty("level").GetInt32());
        Assert.Equal(5, root.GetProperty("coins").GetInt32());
        var menu = root.GetProperty("menu");
        // Two clicks on btnNext lead to kind 2, which is still locked with the saved level at 2.
        // Browsing leaves the coins as the flag set them.
        Assert.Equal(2, menu.GetProperty("kind").GetInt32());
        Assert.True(menu.GetProperty("locked").GetBoolean());
        Assert.False(menu.GetProperty("storeOpen").GetBoolean());
    }

    [Fact]
    public void A_click_on_a_button_that_is_not_there_stops_the_run_naming_the_line()
    {
        using var folder = new TempFolder();
        var script = Write(folder, "typo.txt", "wait 0.1", "", "click btnPlya", "wait 30");

        using var game = GameProcess.Run("", ["--headless", "--script", script]);

        Assert.Equal(4, game.ExitCode);
        Assert.Contains("input script line 3: no active button named 'btnPlya'", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Scene 'game' loaded.", game.Log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same script runs with and without a host. No coins are set by flag, so the total at the
    /// end is what the purchase brought.
    /// </summary>
    [Theory]
    [InlineData("simulated", 3000)]
    [InlineData("none", 0)]
    public void A_purchase_confirmed_on_the_simulated_host_credits_its_coins_and_without_a_host_nothing_comes(string host, int coins)
    {
        using var folder = new TempFolder();
        // A button can be named by a path, here the Button under CoinPack2. Enter confirms the
        // purchase, and the last wait leaves time for the coins to arrive.
        var script = Write(folder, "buy.txt", "wait 0.2", "click btnStore", "click CoinPack2/Button", "wait 0.2", "key Enter", "wait 0.5");

        using var game = GameProcess.Run("", ["--headless", "--summary", "--host", host, "--script", script]);

        Assert.True(game.ExitCode == 0, game.Describe());
        using var summary = JsonDocument.Parse(SummaryLine(game));
        Assert.Equal(coins, summary.RootElement.GetProperty("coins").GetInt32());
        Assert.Contains(host == "none" ? "No host:" : "Simulated host ready", game.Log, StringComparison.Ordinal);
    }

    /// <summary>
    /// One example for each parsing failure: an unknown command, a number that is not one, an
    /// unknown key name and a missing duration.
    /// </summary>
    [Theory]
    [InlineData("jump 2", "line 1: unknown command 'jump'")]
    [InlineData("wait soon", "line 1: 'wait soon' is not 'wait SECONDS'")]
    [InlineData("key Hyper", "line 1: 'key Hyper' is not 'key NAME'")]
    [InlineData("hold Left", "line 1: 'hold Left' is not 'hold NAME SECONDS'")]
    public void A_bad_script_line_stops_the_launch_before_anything_starts(string line, string error)
    {
        using var folder = new TempFolder();
        var script = Write(folder, "bad.txt", line);

        using var game = GameProcess.Run("", ["--headless", "--script", script]);

        Assert.Equal(1, game.ExitCode);
        Assert.Contains(error, game.Output, StringComparison.Ordinal);
        // The missing scene line shows that the script is checked before the menu loads.
        Assert.DoesNotContain("Scene 'main' loaded.", game.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Joins with a plain line feed on every system, so the nth argument is line n in the game's
    /// messages, counted from 1. Returns the full path to pass to --script.
    /// </summary>
    private static string Write(TempFolder folder, string name, params string[] lines)
    {
        var path = Path.Combine(folder.Path, name);
        File.WriteAllText(path, string.Join('\n', lines) + "\n");
        return path;
    }

    /// <summary>
    /// Requires exactly one summary: with none the test fails with the process description, and
    /// with more than one SingleOrDefault throws.
    /// </summary>
    private static string SummaryLine(GameProcess game) =>
        game.Output.Split('\n').Select(l => l.Trim()).SingleOrDefault(l => l.StartsWith("{\"scene\"", StringComparison.Ordinal))
        ?? throw new Xunit.Sdk.XunitException("No summary line: " + game.Describe());
}

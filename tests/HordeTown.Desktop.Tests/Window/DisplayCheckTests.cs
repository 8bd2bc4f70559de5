/*
 * Checks how an unusable X display is reported, first by calling the display check directly and
 * then from outside through a whole game run. The check returns null for a usable display and
 * otherwise a message naming the problem. Only the test of an answering display needs a real one.
 */
using HordeTown.Desktop.Tests.TestSupport;
using HordeTown.Desktop.Window;

namespace HordeTown.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class DisplayCheckTests(DisplayFixture display)
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData("bogus", "does not name one")]
    [InlineData(":x", "does not name one")]
    [InlineData(":9731", "nothing answers")]
    [InlineData("unix:9731.0", "nothing answers")]
    public void A_missing_or_silent_display_is_named_before_any_native_code_runs(string? value, string problem)
    {
        // Null and an empty string must give the same message, while a malformed name and a
        // well-formed one with no server behind it give different ones.
        var found = DisplayCheck.Problem(value);

        Assert.NotNull(found);
        Assert.Contains(problem, found, StringComparison.Ordinal);
        Assert.Contains("--help", found, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_that_answers_passes()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the check connects to X displays on Linux only");
        Assert.Null(DisplayCheck.Problem(display.Require()));
    }

    [Fact]
    public void Without_a_display_the_window_run_exits_2_with_one_error_line()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the check runs on Linux only");
        using var game = GameProcess.Run(":9731", ["--frames", "2"]);

        Assert.True(game.ExitCode == 2, game.Describe());
        // Assert.Single hands back the only matching line, so a second error line fails the test
        // just as a missing one does.
        var errors = game.Output.Split('\n').Where(l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains("nothing answers at DISPLAY ':9731'", Assert.Single(errors), StringComparison.Ordinal);
    }
}

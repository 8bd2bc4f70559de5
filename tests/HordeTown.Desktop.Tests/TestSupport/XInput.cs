using System.Diagnostics;

namespace HordeTown.Desktop.Tests.TestSupport;

/// <summary>Keys and pointer sent to a game window through xdotool (the X test extension), as a person at the machine would.</summary>
public static class XInput
{
    /// <summary>Skips the test when xdotool is not installed.</summary>
    public static void Require()
    {
        if (DisplayFixture.FindOnPath("xdotool") is null)
        {
            Assert.Skip("xdotool is not installed (apt-get install xdotool); input cannot be sent to the window.");
        }
    }

    /// <summary>Runs one xdotool command chain on the display.</summary>
    public static void Send(string display, params string[] commands)
    {
        Require();
        var xdotool = DisplayFixture.FindOnPath("xdotool")!;
        var info = new ProcessStartInfo(xdotool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = display;
        foreach (var command in commands)
        {
            info.ArgumentList.Add(command);
        }

        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(20000))
        {
            process.Kill();
            Assert.Fail("xdotool did not finish within 20 s: " + string.Join(' ', commands));
        }

        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', commands)} failed: {errors.Result}");
    }
}

using System.Diagnostics;
using System.Text;

namespace HordeTown.Desktop.Tests.TestSupport;

/// <summary>
/// An X display for window tests: $DISPLAY when it is set, otherwise a private Xvfb started on the
/// first request (it picks a free display number itself) and stopped when the test assembly ends.
/// When neither is possible the reason is kept, and window tests skip with it.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly Lock _gate = new();
    private readonly StringBuilder _xvfbErrors = new();
    private Process? _xvfb;
    private bool _tried;
    private string? _display;
    private string? _problem;

    /// <summary>The display name to give a window, or skips the calling test with the reason there is none.</summary>
    public string Require()
    {
        lock (_gate)
        {
            if (!_tried)
            {
                _tried = true;
                (_display, _problem) = Find();
            }
        }

        if (_display is null)
        {
            Assert.Skip(_problem ?? "No display is available.");
        }

        return _display;
    }

    /// <summary>True when the display is a private Xvfb of these tests, which a test may reconfigure.</summary>
    public bool IsPrivate => _xvfb is not null;

    public void Dispose()
    {
        if (_xvfb is null)
        {
            return;
        }

        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _xvfb.Dispose();
    }

    private (string? Display, string? Problem) Find()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            return (existing, null);
        }

        if (!OperatingSystem.IsLinux())
        {
            return (null, "No display: DISPLAY is not set, and a private Xvfb is only started on Linux.");
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return (null, "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).");
        }

        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            info.ArgumentList.Add(arg);
        }

        try
        {
            _xvfb = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (null, $"No display: Xvfb at '{xvfb}' could not be started ({ex.Message}).");
        }

        _xvfb.ErrorDataReceived += (_, e) =>
        {
            lock (_xvfbErrors)
            {
                _xvfbErrors.AppendLine(e.Data);
            }
        };
        _xvfb.BeginErrorReadLine();

        // With -displayfd Xvfb writes the number of the display it took once it accepts clients.
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out var number))
        {
            string errors;
            lock (_xvfbErrors)
            {
                errors = _xvfbErrors.ToString().Trim();
            }

            return (null, $"No display: Xvfb did not report a display within {StartTimeout.TotalSeconds:0} s. {errors}");
        }

        return (":" + number, null);
    }

    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin"))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

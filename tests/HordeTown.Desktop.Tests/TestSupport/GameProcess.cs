using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace HordeTown.Desktop.Tests.TestSupport;

/// <summary>Runs the built game executable in a process of its own, on a display, with its own data folder.</summary>
public sealed partial class GameProcess : IDisposable
{
    public const string LogFileName = "horde-town.log";

    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly TempFolder _data = new();

    private GameProcess(string display, IEnumerable<string> args, string appFolder, Action<string>? prepareData, IReadOnlyDictionary<string, string>? environment)
    {
        prepareData?.Invoke(_data.Path);
        var info = StartInfo(appFolder);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.ArgumentList.Add("--data-folder");
        info.ArgumentList.Add(_data.Path);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;

        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The game's folder beside the tests (where the build copies it).</summary>
    public static string DefaultAppFolder => AppContext.BaseDirectory;

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>The log file the game wrote in its data folder (empty when there is none).</summary>
    public string Log
    {
        get
        {
            var path = Path.Combine(_data.Path, LogFileName);
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
    }

    public int ExitCode => _process.ExitCode;

    public int Id => _process.Id;

    /// <summary>The game's data folder (store and log).</summary>
    public string DataFolder => _data.Path;

    /// <param name="prepareData">Fills the data folder before the game starts (a store, a log of an earlier run).</param>
    /// <param name="environment">Variables set for the game on top of the tests' own.</param>
    public static GameProcess Start(string display, IEnumerable<string> args, string? appFolder = null, Action<string>? prepareData = null, IReadOnlyDictionary<string, string>? environment = null) =>
        new(display, args, appFolder ?? DefaultAppFolder, prepareData, environment);

    /// <summary>Runs to the end and returns the finished process; fails the test if it hangs.</summary>
    public static GameProcess Run(string display, IEnumerable<string> args, string? appFolder = null, Action<string>? prepareData = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var game = Start(display, args, appFolder, prepareData, environment);
        game.WaitForExit(DefaultTimeout);
        return game;
    }

    public void WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"The game did not exit within {timeout.TotalSeconds:0} s. Output:\n{Output}");
        }

        _process.WaitForExit(); // drains the output readers
    }

    /// <summary>Waits until the game has printed a line containing the text; false on timeout or exit.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (Output.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (_process.HasExited)
            {
                _process.WaitForExit();
                return Output.Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>Sends SIGINT, as Ctrl+C in a terminal does.</summary>
    public void Interrupt() => Signal(2, "SIGINT");

    /// <summary>
    /// True when this test run ignores SIGINT, as a job started in the background by a shell does. The game
    /// inherits that and rightly keeps ignoring it, so an interrupt cannot end it.
    /// </summary>
    public static bool InterruptIgnored()
    {
        const string prefix = "SigIgn:";
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
            return line is not null
                && ulong.TryParse(line[prefix.Length..].Trim(), System.Globalization.NumberStyles.HexNumber, null, out var ignored)
                && (ignored & (1UL << (2 - 1))) != 0;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Sends SIGTERM, as a shutdown or `kill` does.</summary>
    public void Terminate() => Signal(15, "SIGTERM");

    private void Signal(int number, string name)
    {
        if (SendSignal(_process.Id, number) != 0)
        {
            Assert.Fail($"{name} could not be sent (errno {Marshal.GetLastPInvokeError()}).");
        }
    }

    public string Describe() => $"exit code {(_process.HasExited ? _process.ExitCode : -1)}\n--- output ---\n{Output}\n--- log ---\n{Log}";

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
        _data.Dispose();
    }

    private static ProcessStartInfo StartInfo(string appFolder)
    {
        var apphost = Path.Combine(appFolder, OperatingSystem.IsWindows() ? "HordeTown.exe" : "HordeTown");
        if (File.Exists(apphost))
        {
            return new ProcessStartInfo(apphost) { WorkingDirectory = appFolder };
        }

        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = appFolder };
        info.ArgumentList.Add(Path.Combine(appFolder, "HordeTown.dll"));
        return info;
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int pid, int signal);
}

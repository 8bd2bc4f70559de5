using System.Diagnostics;
using System.Globalization;

namespace HordeTown.Desktop.Window;

/// <summary>How long the process took to get its first frame done, for the log.</summary>
internal static class StartupClock
{
    /// <summary>"First frame {what} 0.412 s after the process started."</summary>
    public static string FirstFrame(string what)
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            var elapsed = DateTime.Now - self.StartTime;
            return string.Create(CultureInfo.InvariantCulture, $"First frame {what} {elapsed.TotalSeconds:0.000} s after the process started.");
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return $"First frame {what}.";
        }
    }
}

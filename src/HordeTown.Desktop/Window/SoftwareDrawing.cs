namespace HordeTown.Desktop.Window;

/// <summary>
/// Guesses, before the window opens, whether OpenGL will be drawn by the processor because the machine
/// has no graphics device. There 4x multisampling costs about a third of every frame and a good part of
/// the start, so smoothed edges are off unless the player turns them on.
/// </summary>
internal static class SoftwareDrawing
{
    public static bool Likely() =>
        Likely(Environment.GetEnvironmentVariable, "/dev", probeDevices: OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="devices">The device folder to look for graphics devices in.</param>
    /// <param name="probeDevices">Whether graphics devices show up there; elsewhere the system always has a driver.</param>
    internal static bool Likely(Func<string, string?> environment, string devices, bool probeDevices)
    {
        // The same variables the system's OpenGL library obeys when asked to draw in software.
        if (environment("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" or "yes"
            || environment("GALLIUM_DRIVER") is "llvmpipe" or "softpipe")
        {
            return true;
        }

        if (!probeDevices)
        {
            return false;
        }

        try
        {
            // Render nodes of any driver, the closed NVIDIA driver's own node, or a virtual machine's GPU.
            var dri = Path.Combine(devices, "dri");
            var anyDri = Directory.Exists(dri) && Directory.EnumerateFileSystemEntries(dri).Any();
            return !anyDri && !File.Exists(Path.Combine(devices, "nvidia0")) && !File.Exists(Path.Combine(devices, "dxg"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

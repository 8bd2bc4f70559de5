using System.Runtime.InteropServices;

namespace HordeTown.Desktop.Window;

/// <summary>
/// How many samples per pixel the window's framebuffer really has (asking for multisampling is only a
/// hint the display may not meet). Read from the system's OpenGL library; null where it cannot be asked.
/// </summary>
internal static unsafe class FramebufferSamples
{
    private const int GlSamples = 0x80A9;

    /// <summary>The log line on edge smoothing: what was asked for and what the window got.</summary>
    public static string Describe(bool asked)
    {
        var samples = Current();
        var got = samples is null ? "" : $": {Math.Max(1, samples.Value)} sample{(samples > 1 ? "s" : "")} per pixel";
        return asked && samples is 0 or 1
            ? $"Antialiasing is on, but the display gave no multisampled framebuffer{got}; edges are drawn hard."
            : $"Antialiasing is {(asked ? "on" : "off")}{got}.";
    }

    /// <summary>Samples per pixel of the current context's framebuffer (0 or 1: none), or null when unknown.</summary>
    public static int? Current()
    {
        if (!TryGetIntegerv(out var getIntegerv))
        {
            return null;
        }

        var samples = 0;
        getIntegerv(GlSamples, &samples);
        return samples;
    }

    private static bool TryGetIntegerv(out delegate* unmanaged<int, int*, void> function)
    {
        function = null;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glGetIntegerv", out var address))
            {
                function = (delegate* unmanaged<int, int*, void>)address;
                return true;
            }
        }

        return false;
    }
}

/*
 * Tests the guess whether a machine draws in software, using a temporary folder in place of the
 * device folder and a lookup function in place of the real environment. The outcome therefore does
 * not depend on the machine running the tests. No window is opened, so the class stays out of the
 * window collection.
 */
using HordeTown.Desktop.Window;

namespace HordeTown.Desktop.Tests.Window;

public sealed class SoftwareDrawingTests
{
    /// <summary>
    /// Each row holds a description, the entries to create, an optional NAME=value variable and the
    /// expected answer. An entry ending in a slash becomes an empty folder, any other an empty
    /// file.
    /// </summary>
    public static TheoryData<string, string[], string?, bool> Machines => new()
    {
        { "no devices at all", [], null, true },
        { "an empty dri folder", ["dri/"], null, true },
        { "a render node", ["dri/renderD128"], null, false },
        { "a card node only", ["dri/card0"], null, false },
        { "the closed NVIDIA driver", ["nvidia0"], null, false },
        { "a virtual machine's GPU", ["dxg"], null, false },
        { "a render node but software forced", ["dri/renderD128"], "LIBGL_ALWAYS_SOFTWARE=1", true },
        { "a render node but the software driver named", ["dri/renderD128"], "GALLIUM_DRIVER=llvmpipe", true },
        { "a render node and a hardware driver named", ["dri/renderD128"], "GALLIUM_DRIVER=radeonsi", false },
        { "a render node and software switched off", ["dri/renderD128"], "LIBGL_ALWAYS_SOFTWARE=0", false },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Software_drawing_is_expected_only_without_a_graphics_device_or_when_asked_for(string machine, string[] devices, string? variable, bool software)
    {
        using var dev = new TempFolder();
        foreach (var entry in devices)
        {
            var path = Path.Combine(dev.Path, entry);
            // For "dri/renderD128" and "dri/" alike this creates the dri folder; for "nvidia0" it
            // is the temporary folder itself, which already exists, so nothing happens.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!entry.EndsWith('/'))
            {
                File.WriteAllText(path, "");
            }
        }

        // A null variable fails the list pattern and leaves the environment empty, and so would a
        // string that does not split into exactly two parts.
        var env = variable?.Split('=') is [var name, var value] ? new Dictionary<string, string> { [name] = value } : [];

        Assert.True(software == SoftwareDrawing.Likely(n => env.GetValueOrDefault(n), dev.Path, probeDevices: true), machine);
    }

    [Fact]
    public void Where_devices_are_not_files_only_the_variables_decide()
    {
        using var dev = new TempFolder();

        // The same empty folder counts as software when devices are probed, so a false here shows
        // that the probe was skipped.
        Assert.False(SoftwareDrawing.Likely(_ => null, dev.Path, probeDevices: false));
        Assert.True(SoftwareDrawing.Likely(n => n == "LIBGL_ALWAYS_SOFTWARE" ? "true" : null, dev.Path, probeDevices: false));
    }
}

/*
 * Copies the folder the tests run from into another one. Folders come first, so File.Copy finds
 * each parent in place; it throws when a target already exists, so the destination should start
 * out empty.
 */
namespace HordeTown.Desktop.Tests.TestSupport;

/// <summary>A private copy of the built game, for tests that damage its assets.</summary>
public static class AppFolder
{
    public static void CopyTo(string to)
    {
        var from = GameProcess.DefaultAppFolder;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            // Gives the copy the same permission bits, execute included; the call is not supported
            // on Windows.
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(target, File.GetUnixFileMode(file));
            }
        }
    }
}

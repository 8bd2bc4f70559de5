namespace HordeTown.Engine.Storage;

/// <summary>
/// The real location of a path: every symbolic link along it, folders included, is followed, and "." and
/// ".." are applied after each link, as the system itself would when opening the file. Parts that do not
/// exist are kept as written.
/// </summary>
public static class LinkResolver
{
    /// <summary>The most links followed for one path, as the system's own limit.</summary>
    public const int MaxLinks = 40;

    /// <exception cref="IOException">More than <see cref="MaxLinks"/> links (a loop).</exception>
    public static string Resolve(string path)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        var links = 0;
        while (true)
        {
            var root = Path.GetPathRoot(full) ?? "";
            var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            var current = root;
            var restarted = false;
            for (var i = 0; i < parts.Length; i++)
            {
                var next = Path.Combine(current, parts[i]);
                var target = new FileInfo(next).LinkTarget;
                if (target is null)
                {
                    current = next;
                    continue;
                }

                if (++links > MaxLinks)
                {
                    throw new IOException($"'{path}' goes through more than {MaxLinks} links.");
                }

                var pointed = Path.IsPathRooted(target) ? target : Path.Combine(current, target);
                full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine([pointed, .. parts[(i + 1)..]])));
                restarted = true;
                break;
            }

            if (!restarted)
            {
                return current.Length > root.Length ? current : root;
            }
        }
    }

    /// <summary>True when <paramref name="resolved"/> is <paramref name="resolvedRoot"/> itself or lies inside it.</summary>
    public static bool IsInside(string resolved, string resolvedRoot)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var root = Path.TrimEndingDirectorySeparator(resolvedRoot);
        return resolved.StartsWith(root + Path.DirectorySeparatorChar, comparison);
    }
}

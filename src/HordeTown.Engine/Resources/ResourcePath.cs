namespace HordeTown.Engine.Resources;

/// <summary>Checks and normalises resource paths: forward slashes, no extension, never leaving the root.</summary>
public static class ResourcePath
{
    /// <summary>The normalised path, or null when it is empty or would leave the resource root.</summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        var unified = path.Replace('\\', '/');
        if (unified.StartsWith('/') || unified.Contains(':') || unified.Contains('\0'))
        {
            return null;
        }

        var parts = unified.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (var part in parts)
        {
            if (part is "." or "..")
            {
                return null;
            }
        }

        return string.Join('/', parts);
    }
}

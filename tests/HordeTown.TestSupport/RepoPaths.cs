namespace HordeTown.Testing;

/// <summary>Folders of the checkout and of the built game next to the tests.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    /// <summary>The game's assets as copied beside the tests (the same copy the executable here reads).</summary>
    public static string OutputAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string SourceAssets => Path.Combine(Root, "src", "HordeTown.Game", "assets");

    public static string FontExtraText => Path.Combine(Root, "tools", "font-extra-text.txt");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HordeTown.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No HordeTown.sln above {AppContext.BaseDirectory}.");
    }
}

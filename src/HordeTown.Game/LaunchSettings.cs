namespace HordeTown.Game;

/// <summary>
/// What the launcher was asked for that the game reads later; run-local (<c>run.Local&lt;LaunchSettings&gt;()</c>),
/// set before the first scene is built.
/// </summary>
public sealed class LaunchSettings
{
    /// <summary>Developer keys (erase the store, add coins) are enabled.</summary>
    public bool DeveloperKeys { get; set; }
}

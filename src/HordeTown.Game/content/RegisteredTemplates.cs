using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Content;

/// <summary>
/// The template paths the game's content registered with a run, in registration order; run-local
/// (<c>run.Local&lt;RegisteredTemplates&gt;()</c>), so a content check can visit every one.
/// </summary>
public sealed class RegisteredTemplates
{
    private readonly List<string> _paths = new();

    public IReadOnlyList<string> Paths => _paths;

    /// <summary>Registers a template built on first load with the run's resources and notes its path.</summary>
    public static void Add(GameRun run, string path, Func<Template> build)
    {
        run.Resources.Register(path, build);
        var paths = run.Local<RegisteredTemplates>()._paths;
        if (!paths.Contains(path))
        {
            paths.Add(path);
        }
    }
}

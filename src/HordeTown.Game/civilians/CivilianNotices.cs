using HordeTown.Engine.Runtime;

namespace HordeTown.Game.Civilians;

/// <summary>Which civilian problems this run has already logged (run-local).</summary>
public sealed class CivilianNotices
{
    private readonly HashSet<CivilianNotice> _logged = new();

    /// <summary>Logs <paramref name="line"/> as a warning the first time <paramref name="notice"/> comes up in the run.</summary>
    public static void Once(GameRun run, CivilianNotice notice, string line)
    {
        if (run.Local<CivilianNotices>()._logged.Add(notice))
        {
            run.Log.Warning(line);
        }
    }
}

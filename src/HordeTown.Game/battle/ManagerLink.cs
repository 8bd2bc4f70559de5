using HordeTown.Engine.Runtime;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Battle;

/// <summary>
/// A component's way to the battle manager: looked up by tag the first time it is needed and kept,
/// so reports in a busy battle do not search the scene each time.
/// </summary>
public struct ManagerLink
{
    private gameManage? _manager;

    public gameManage? Get(GameRun run)
    {
        if (!_manager.Exists())
        {
            _manager = run.FindWithTag(GameTags.GameManage)?.GetComponent<gameManage>();
        }

        return _manager;
    }
}

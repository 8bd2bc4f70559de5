/*
 * Forgets a reused zombie's cached transform, run flag and agent, so they are fetched again, and
 * empties its watcher list.
 */
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Units;

public sealed partial class zombie : IReusedComponent
{
    void IReusedComponent.ResetNotCopied()
    {
        _transform = null;
        _runShownOn = null;
        _runShown = false;
        _runShownAt = 0;
        _agentOf = null;
        _agent = null;
        _agentAt = 0;
        _watchers = null;
    }
}

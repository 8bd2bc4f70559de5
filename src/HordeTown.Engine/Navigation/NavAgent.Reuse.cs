using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavAgent : IReusedComponent
{
    void IReusedComponent.ResetNotCopied()
    {
        _path.ResetAsNew();
        Slot = -1;
        PlacementWarned = false;
        SearchQueued = false;
        MeshDestination = default;
        LinkCorner = 0;
        LinkStart = default;
        LinkEnd = default;
        ReplanAfterLink = false;
        DestinationWarned = false;
        _sightMesh = null;
        _sightAX = _sightAZ = _sightBX = _sightBZ = _sightSlack = 0f;
        _blockedMesh = null;
        _blockedAX = _blockedAZ = _blockedBX = _blockedBZ = 0f;
        _askedMesh = null;
        _askedAX = _askedAZ = _askedBX = _askedBZ = 0f;
        _askedAnswer = 0;
        _own = default;
        _system = null;
        _body = null;
        LinkWatcher = null;
    }
}

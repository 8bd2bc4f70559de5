/*
 * Lets a reused agent reset its existing path object instead of replacing it.
 */
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Navigation;

public sealed partial class NavAgent : IReusedComponent
{
    void IReusedComponent.ResetNotCopied() => _path.ResetAsNew();
}

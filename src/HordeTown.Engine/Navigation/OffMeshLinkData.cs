using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>The off-mesh link an agent stands on: where it entered and where it leaves. Default is not valid.</summary>
public readonly record struct OffMeshLinkData(Vector3 StartPosition, Vector3 EndPosition, bool Valid);

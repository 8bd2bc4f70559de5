namespace HordeTown.Game.Movement;

/// <summary>How a unit crosses an off-mesh link.</summary>
public enum OffMeshLinkMoveMethod
{
    Teleport = 0,
    NormalSpeed = 1,
    Parabola = 2,
}

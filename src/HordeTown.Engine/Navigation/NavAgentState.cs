using System.Numerics;

namespace HordeTown.Engine.Navigation;

/// <summary>
/// What a step reads and writes of one agent, kept by the navigation system in an array by the agent's slot
/// so the step walks it in order; an agent out of the system holds its own.
/// </summary>
internal struct NavAgentState
{
    public NavMesh? PlacedMesh;
    public Quaternion WrittenRotation;
    public Vector2 Vel;
    public float X;
    public float Z;
    public float GroundY;

    // GroundY is the height of this mesh cell while GroundKnown holds (not on a link), so a move within the cell
    // need not read the height again.
    public int GroundCell;
    public bool GroundKnown;
    public float WrittenX;
    public float WrittenZ;

    // The transform, a root, still holds WrittenX and WrittenZ: it tells the agent of any other move.
    public bool BodyInSync;
    public float Yaw;
    public int Corner;
    public bool HasPath;
    public bool Arrived;
    public bool OnLink;
    public bool FacingKnown;

    // What the step reads of the path, copied from it while PathCopied holds: its corner CopiedCorner (where
    // and whether a link starts there), its length and its end. The path clears PathCopied on every change.
    public float CornerX;
    public float CornerZ;
    public float EndX;
    public float EndZ;
    public int CopiedCorner;
    public int PathCount;
    public bool CornerIsLink;
    public bool PathCopied;
}

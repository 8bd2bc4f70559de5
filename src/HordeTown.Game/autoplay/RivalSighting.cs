using System.Numerics;
using HordeTown.Game.Rivals;

namespace HordeTown.Game.Autoplay;

/// <summary>One rival horde as the player knows it: its count from the rival list, where its leader was last seen.</summary>
public struct RivalSighting
{
    public enemy Rival;

    public Vector3 LastSeen;

    /// <summary>Game clock when the leader was last on screen; negative when it never was.</summary>
    public float SeenAt;

    public bool OnScreen;

    public int Count;
}

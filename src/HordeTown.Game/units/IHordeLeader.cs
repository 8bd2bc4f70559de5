using HordeTown.Engine.Resources;
using HordeTown.Engine.Scene;

namespace HordeTown.Game.Units;

/// <summary>
/// What a zombie needs of its leader, whichever horde it is: the player's (<c>player</c>) or a rival's
/// (<c>enemy</c>). Contact and combat code asks this, never "player or rival?".
/// </summary>
public interface IHordeLeader
{
    /// <summary>The leader's transform: members hold it in their <c>target</c> and follow it.</summary>
    Transform Transform { get; }

    /// <summary>The horde colour put on every member's body.</summary>
    Texture? HordeColor { get; }

    /// <summary>The horde's zombie templates, ordered by kind.</summary>
    Template[]? MemberTemplates { get; }

    /// <summary>How many kinds the horde draws from (already capped at the number of templates).</summary>
    int HordeLevel { get; }

    /// <summary>Members in the following state.</summary>
    int MemberCount { get; }

    /// <summary>The player's horde: its kills pay coins, its members get the upgraded numbers.</summary>
    bool IsPlayers { get; }

    /// <summary>One more member (a bite or a recruit); the formation grows with it.</summary>
    void zombieAdd();

    /// <summary>A member fell; the horde ends when none is left.</summary>
    void zombieDown();
}

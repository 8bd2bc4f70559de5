namespace HordeTown.Game.Content;

/// <summary>What a civilian wears on its head, so townsfolk read apart from one another at a glance.</summary>
public enum HairStyle
{
    Short,
    Long,
    Bun,
    Cap,
}

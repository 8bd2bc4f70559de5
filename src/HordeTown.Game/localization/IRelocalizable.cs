namespace HordeTown.Game.Localization;

/// <summary>A component that sets texts from table keys in code; it sets them again when the player changes the language.</summary>
public interface IRelocalizable
{
    void Relocalize();
}

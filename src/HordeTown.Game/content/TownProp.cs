namespace HordeTown.Game.Content;

/// <summary>The kinds of furniture placed by list in the plaza and the parks.</summary>
public enum TownProp
{
    Tree,
    Lamp,
    Bench,
    FlowerBed,
    Fountain,
}

using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>One kind of townsperson's looks; each look is a civilian template of its own.</summary>
/// <param name="Name">The look's name: its template path is "people/" and this name.</param>
/// <param name="Shirt">Shirt and sleeves; the content lint keeps it well away from every horde colour.</param>
/// <param name="Trousers">Colour of the legs.</param>
/// <param name="Skin">Colour of face and hands; natural, against the zombies' green.</param>
/// <param name="Hair">Colour of the hair (or of the cap).</param>
/// <param name="Style">How the hair is worn.</param>
/// <param name="Scale">Size of the figure against a grown-up of 1.</param>
public sealed record CivilianLook(
    string Name,
    Vector4 Shirt,
    Vector4 Trousers,
    Vector4 Skin,
    Vector4 Hair,
    HairStyle Style,
    float Scale);

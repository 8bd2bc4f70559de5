using HordeTown.Engine.Resources;

namespace HordeTown.Engine.UI;

/// <summary>A texture stretched over its object's rectangle; without one, a plain colour.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;
}

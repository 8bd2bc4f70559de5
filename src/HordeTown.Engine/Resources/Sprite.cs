namespace HordeTown.Engine.Resources;

/// <summary>A texture shown as a UI image.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public override string ToString() => $"Sprite({Name})";
}

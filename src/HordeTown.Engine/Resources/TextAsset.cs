/*
 * Pairs a name with decoded text, both fixed at construction, so ResourceStore can share one
 * cached instance.
 */
namespace HordeTown.Engine.Resources;

/// <summary>A UTF-8 text resource.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    /// <summary>
    /// For files, ResourceStore drops a leading UTF-8 byte order mark first.
    /// </summary>
    public string Text { get; }

    public override string ToString() => $"TextAsset({Name})";
}

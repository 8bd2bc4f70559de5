using System.Numerics;

namespace HordeTown.Engine.UI;

/// <summary>
/// One laid-out piece of a text: a single-line stretch in one style at a screen position (top-left
/// origin, pixels). A null colour means the text component's own colour.
/// </summary>
public readonly record struct TextPiece(string Text, float X, float Y, float SizePixels, Vector4? Color);

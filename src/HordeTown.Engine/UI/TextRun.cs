using System.Numerics;

namespace HordeTown.Engine.UI;

/// <summary>A stretch of text in one style. A null colour or size means the text component's own.</summary>
public readonly record struct TextRun(string Text, Vector4? Color, float? Size);

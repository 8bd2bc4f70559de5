using System.Numerics;
using HordeTown.Engine.Resources;

namespace HordeTown.Engine.UI;

/// <summary>One texture stretched over a screen rectangle (pixels, top-left origin), tinted.</summary>
public readonly record struct ImmediateGuiCommand(Rect Rect, Texture Texture, Vector4 Tint);

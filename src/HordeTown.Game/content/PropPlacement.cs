using System.Numerics;

namespace HordeTown.Game.Content;

/// <summary>One prop at a place relative to its square's centre, turned by <paramref name="Yaw"/> degrees, at a model size.</summary>
public readonly record struct PropPlacement(TownProp Kind, Vector3 At, float Yaw = 0f, float Size = 1f);

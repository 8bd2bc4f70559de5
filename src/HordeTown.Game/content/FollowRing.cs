namespace HordeTown.Game.Content;

/// <summary>A ring of follow points around a leader: how many, how far out, and the angle of the first (radians).</summary>
public readonly record struct FollowRing(int Count, float Radius, float Phase = 0f);

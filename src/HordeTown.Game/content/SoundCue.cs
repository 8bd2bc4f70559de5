namespace HordeTown.Game.Content;

/// <summary>A clip an animation state plays as it is entered, and the chance in percent that it does.</summary>
/// <param name="Clip">Clip name under "sounds/".</param>
/// <param name="Chance">0 never plays, 100 always; frequent states play seldom, so the one sound channel is not all strikes.</param>
public sealed record SoundCue(string Clip, float Chance = 100f);

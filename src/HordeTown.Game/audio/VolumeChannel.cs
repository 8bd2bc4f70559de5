namespace HordeTown.Game.Audio;

/// <summary>The volume settings a player can change.</summary>
public enum VolumeChannel
{
    Master,
    Effects,
}

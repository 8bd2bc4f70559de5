namespace HordeTown.Engine.Scene;

/// <summary>Data that every instantiated copy must own privately (a renderer's material, for example).</summary>
public interface IInstanceCopy
{
    object CopyForInstance();

    /// <summary>
    /// The copy for an instance whose field holds <paramref name="held"/> before copying (a copy made again holds
    /// what its last life had there, or null where that may be shared): that object may be refilled.
    /// </summary>
    object CopyForInstance(object? held) => CopyForInstance();
}

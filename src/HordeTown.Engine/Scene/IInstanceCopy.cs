namespace HordeTown.Engine.Scene;

/// <summary>Data that every instantiated copy must own privately (a renderer's material, for example).</summary>
public interface IInstanceCopy
{
    object CopyForInstance();

    /// <summary>
    /// The copy for an instance whose field holds <paramref name="held"/> before copying (a copy made again holds
    /// what its last life had there): that object refilled when it is provably the instance's alone, else a new copy.
    /// </summary>
    object CopyForInstance(object? held) => CopyForInstance();
}

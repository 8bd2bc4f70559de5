namespace HordeTown.Engine.Storage;

/// <summary>What stands at a path and the length it reports. Pipes and devices report 0, like an empty file.</summary>
public readonly record struct FileProbe(FileKind Kind, long Length)
{
    public static readonly FileProbe Missing = new(FileKind.Missing, 0);

    /// <summary>A file worth opening: a pipe would block and a device could be endless, and both report no length.</summary>
    public bool HasData => Kind == FileKind.File && Length > 0;
}

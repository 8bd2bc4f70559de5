namespace HordeTown.Engine.Storage;

/// <summary>What stands at a path once links are followed.</summary>
public enum FileKind
{
    Missing,

    /// <summary>Something that opens like a file: a regular file, or a pipe or device (which reports no length).</summary>
    File,

    Folder,
}

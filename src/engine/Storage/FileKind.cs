namespace Engine.Storage;

/// <summary>What a path names, without opening it (opening a pipe would wait for a writer).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,

    /// <summary>A pipe, socket or device: never read as a file.</summary>
    Special,
}

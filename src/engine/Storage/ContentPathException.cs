namespace Engine.Storage;

/// <summary>A content path that cannot be read: empty, absolute, leaving the content folder, or missing.</summary>
public sealed class ContentPathException(string path, string reason)
    : Exception($"Content path '{path}' refused: {reason}.")
{
    public string ContentPath { get; } = path;

    public string Reason { get; } = reason;
}

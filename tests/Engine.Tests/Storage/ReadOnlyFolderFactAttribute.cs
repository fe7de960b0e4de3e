namespace Engine.Tests.Storage;

/// <summary>A test that needs a folder refusing writes; skipped where none can be made (no chattr for root, or not Linux).</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (!FileSetup.CanMakeReadOnlyFolders)
            Skip = "No folder can be made read-only here (root needs chattr on a file system with the immutable attribute).";
    }
}

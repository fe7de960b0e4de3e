namespace Engine.Storage;

/// <summary>What a walk of the content folder found: the files it can read, and those it refuses, each with why.</summary>
public sealed record ContentScan(IReadOnlyList<string> Files, IReadOnlyList<ContentPathException> Refused);

namespace Engine.Storage;

internal enum PreferenceKind
{
    Int,
    Float,
    String,

    /// <summary>A kind this version does not read (written by a newer one): kept as it was and saved back.</summary>
    Unknown,
}

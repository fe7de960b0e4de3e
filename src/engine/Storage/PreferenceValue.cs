namespace Engine.Storage;

/// <param name="String">The text of a string entry; for an unknown kind, its value as raw JSON.</param>
/// <param name="KindName">The kind as the file names it ("int", "float", "string", or one this version does not know).</param>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String, string KindName)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null, "int");

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null, "float");

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value, "string");

    public static PreferenceValue Unknown(string kindName, string rawJson) => new(PreferenceKind.Unknown, 0, 0f, rawJson, kindName);
}

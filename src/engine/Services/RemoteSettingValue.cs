namespace Engine.Services;

/// <summary>One value of the remote-settings file: a number, a text, a flag, or something no typed read accepts.</summary>
internal readonly record struct RemoteSettingValue(RemoteSettingKind Kind, double Number, bool IsWhole, string? Text);

/*
 * Tags each parsed remote setting so typed reads can refuse mismatches.
 */
namespace Engine.Services;

internal enum RemoteSettingKind
{
    Number = 0,
    Text = 1,
    Flag = 2,
    /// <summary>
    /// JSON null, arrays and objects.
    /// </summary>
    Other = 3,
}

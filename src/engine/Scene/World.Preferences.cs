using Engine.Logging;
using Engine.Storage;

namespace Engine.Scene;

/// <summary>The player's preferences, opened on first use and saved at the end of each frame that changed them.</summary>
public sealed partial class World
{
    private PreferenceStore? preferences;
    private bool preferencesFailing;

    /// <summary>The player's preferences, in "preferences.json" of the data folder; opened on first use.</summary>
    public PreferenceStore Preferences => preferences ??= new PreferenceStore(Path.Join(Options.DataFolder, "preferences.json"), Log);

    /// <summary>
    /// Writes changed preferences to disk; a failure is logged and the changes stay pending for the next
    /// try. A run of failures is logged once, not every frame.
    /// </summary>
    public void SavePreferences()
    {
        if (preferences is not { IsDirty: true }) return;
        try
        {
            preferences.Save();
            preferencesFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!preferencesFailing) Log.Error($"Preferences could not be saved to '{preferences.FilePath}': {e.Message}");
            preferencesFailing = true;
        }
    }
}

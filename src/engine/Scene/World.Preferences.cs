using System.Runtime.ExceptionServices;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Scene;

/// <summary>The player's preferences, opened on first use and saved at the end of each frame that changed them.</summary>
public sealed partial class World
{
    private PreferenceStore? preferences;
    private bool preferencesFailing;
    private Action<Exception?>? preferencesSettled;

    /// <summary>The player's preferences, in "preferences.json" of the data folder; opened on first use.</summary>
    public PreferenceStore Preferences => preferences ??= new PreferenceStore(Path.Join(Options.DataFolder, "preferences.json"), Log);

    /// <summary>The world's file writes, done off the game thread; drained by <see cref="SavePreferences"/>.</summary>
    public FileWriter Files { get; } = new();

    /// <summary>
    /// Writes changed preferences and waits until every file write the world has queued is done, with
    /// failures logged: where the program ends, and before its files are read back. A failure leaves the
    /// changes pending for the next try; a run of failures is logged once, not every frame.
    /// </summary>
    public void SavePreferences()
    {
        SavePreferencesLater();
        Files.Drain();
    }

    /// <summary>The end of a frame hands changed preferences to the writer and reports the writes done since the last.</summary>
    private void EndFrameWrites()
    {
        SavePreferencesLater();
        Files.Settle();
    }

    private void SavePreferencesLater() => preferences?.SaveLater(Files, preferencesSettled ??= PreferencesSettled);

    private void PreferencesSettled(Exception? fault)
    {
        if (fault is null)
        {
            preferencesFailing = false;
            return;
        }
        if (fault is not (IOException or UnauthorizedAccessException)) ExceptionDispatchInfo.Throw(fault);
        preferences!.KeepPending();
        if (!preferencesFailing) Log.Error($"Preferences could not be saved to '{preferences.FilePath}': {fault.Message}");
        preferencesFailing = true;
    }
}

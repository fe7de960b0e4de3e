using System.Globalization;
using Engine.Scene;

/// <summary>
/// The player's key bindings, vertical sync and UI scale as kept in the preferences, read into the world at
/// start. A damaged entry is named in one warning and the default is used; the entry stays as it was until
/// the player changes that setting.
/// </summary>
public static class PlayerPreferences
{
    public const string BindingsKey = "KEY_BINDINGS";
    public const string VerticalSyncKey = "VERTICAL_SYNC";

    /// <summary>The UI scale in percent: 100, 125, 150 or 200.</summary>
    public const string UiScaleKey = "UI_SCALE";

    public static void Load(World world)
    {
        var prefs = world.Preferences;
        if (prefs.HasKey(BindingsKey) && !world.Input.Bindings.TryRead(prefs.GetString(BindingsKey), out string error))
            world.Log.Warning($"preferences: {BindingsKey}: {error}; the default keys are used.");
        world.Display.VerticalSync = prefs.GetInt(VerticalSyncKey, 1) != 0;
        if (!prefs.HasKey(UiScaleKey)) return;
        int percent = prefs.GetInt(UiScaleKey, 100);
        float scale = percent / 100f;
        if (Display.UiScales.Contains(scale)) world.Display.UiScale = scale;
        else world.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"preferences: {UiScaleKey}: {percent} is not one of 100, 125, 150, 200; 100 is used."));
    }

    public static void SaveBindings(World world) => world.Preferences.SetString(BindingsKey, world.Input.Bindings.Write());

    public static void SetVerticalSync(World world, bool on)
    {
        world.Display.VerticalSync = on;
        world.Preferences.SetInt(VerticalSyncKey, on ? 1 : 0);
    }

    public static void SetUiScale(World world, float scale)
    {
        world.Display.UiScale = scale;
        world.Preferences.SetInt(UiScaleKey, (int)MathF.Round(scale * 100f));
    }
}

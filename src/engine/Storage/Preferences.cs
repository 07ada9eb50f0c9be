namespace Keldwyn.Engine;

/// <summary>The preferences store of the current runtime, for game code that reads and writes settings
/// by key. The host installs the store once (<see cref="Install"/>); the runtime closes it when disposed.</summary>
public static class Preferences
{
    public static void Install(GameRuntime runtime, PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(store);
        PreferencesStore installed = runtime.GetSystem(_ => store);
        if (!ReferenceEquals(installed, store))
        {
            throw new InvalidOperationException("This runtime already has a preferences store; install one per runtime.");
        }
    }

    public static PreferencesStore Store =>
        GameRuntime.RequireCurrent().FindSystem<PreferencesStore>()
        ?? throw new InvalidOperationException("No preferences store is installed in this runtime; call Preferences.Install first.");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
}

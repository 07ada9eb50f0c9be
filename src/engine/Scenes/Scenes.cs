namespace Keldwyn.Engine;

/// <summary>Scene loading for game code, on the current runtime.</summary>
public static class Scenes
{
    private static SceneDirector Director => GameRuntime.RequireCurrent().Scenes;

    public static Scene Active => Director.Active;

    public static IReadOnlyList<Scene> Loaded => Director.Loaded;

    /// <summary>Raised after a scene's objects exist (their Awake and OnEnable done) and before their Start.
    /// A handler may remove itself.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Director.SceneLoaded += value;
        remove => Director.SceneLoaded -= value;
    }

    /// <summary>Adds a scene to the build list (the first is the boot scene, index 0).</summary>
    public static void Register(string name, Action<Scene> build) => Director.Register(name, build);

    public static SceneLoadOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Director.LoadAsync(name, mode);

    public static SceneLoadOperation LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Director.LoadAsync(buildIndex, mode);

    /// <summary>Loads at the start of the next frame, the same as an asynchronous load left to activate.</summary>
    public static void Load(string name, LoadSceneMode mode = LoadSceneMode.Single) => Director.LoadAsync(name, mode);

    public static void Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Director.LoadAsync(buildIndex, mode);
}

using Keldwyn.Engine;

/// <summary>
/// Component base of the run-wide managers. <see cref="Instance"/> is the cached instance, else the first
/// active T found in the loaded scenes (cached); it never creates one. With <see cref="dontDestroy"/> set,
/// the first instance keeps its object across scene loads, and a later copy removes its own component
/// (only the component: its object and the object's other parts stay).
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? instance;

    /// <summary>Authored: the first instance survives scene changes and later copies remove themselves.</summary>
    public bool dontDestroy;

    /// <summary>The live instance, or null when no T is loaded. Searches again once the cached one is destroyed.</summary>
    public static T? Instance
    {
        get
        {
            if (instance == null)
            {
                instance = FindObjectOfType<T>();
            }
            return instance;
        }
    }

    /// <summary>With the flag: keeps the instance's object across scene loads, or removes a later copy's component.</summary>
    protected override void Awake()
    {
        if (dontDestroy && CheckInstance())
        {
            DontDestroyOnLoad(SceneObject);
        }
    }

    /// <summary>True when this component is <see cref="Instance"/>; otherwise destroys this component (at the end
    /// of the frame) and returns false.</summary>
    protected bool CheckInstance()
    {
        if (Instance == this)
        {
            return true;
        }
        Destroy(this);
        return false;
    }
}

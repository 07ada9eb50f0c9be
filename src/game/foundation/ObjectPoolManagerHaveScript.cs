using Keldwyn.Engine;

/// <summary>
/// Owns the stone-particle pool for the run. The first manager becomes <see cref="Instance"/> and keeps its
/// object across scene loads; a later one destroys its whole object at once.
/// </summary>
public sealed class ObjectPoolManagerHaveScript : Component
{
    private const int StoneCopies = 150;

    public ObjectPoolerHaveScript? stonePooler;

    /// <summary>The stone unit template (authored).</summary>
    public Unit? stoneTemplate;

    /// <summary>Run-time state: every pool made, in creation order.</summary>
    [NotAuthored]
    public List<ObjectPoolerHaveScript> AllPool = new();

    /// <summary>Run-time state: the pool object made by <see cref="Init"/>.</summary>
    [NotAuthored]
    public SceneObject? go;

    private static ObjectPoolManagerHaveScript? instance;

    /// <summary>The live manager, or null.</summary>
    public static ObjectPoolManagerHaveScript? Instance
    {
        get => instance == null ? null : instance;
        private set => instance = value;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            DestroyImmediate(SceneObject);
            return;
        }
        Instance = this;
        Init();
        DontDestroyOnLoad(SceneObject);
    }

    /// <summary>Makes the stone pool when it is still missing.</summary>
    public void Init()
    {
        if (stonePooler != null)
        {
            return;
        }
        go = new SceneObject("stonePooler");
        stonePooler = go.AddComponent<ObjectPoolerHaveScript>();
        stonePooler.unitPooledObject = stoneTemplate;
        go.Transform.SetParent(Transform, true);
        stonePooler.InitializeUnit(StoneCopies);
        AllPool.Add(stonePooler);
    }

    /// <summary>Deactivates every direct child of every pool's object, in use or not.</summary>
    public void ClearAllPool()
    {
        foreach (ObjectPoolerHaveScript pool in AllPool)
        {
            if (pool == null)
            {
                continue;
            }
            foreach (Transform child in pool.Transform.Children.ToArray())
            {
                child.SceneObject.SetActive(false);
            }
        }
    }
}

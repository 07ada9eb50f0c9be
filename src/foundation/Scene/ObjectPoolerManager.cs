using Keldwyn.Engine;

/// <summary>
/// Owns the run's three effect pools (water/fire effects, destroy effects, arrows). Only the first flagged
/// instance makes them; they live for the run and <see cref="ClearAllPool"/> returns every copy at once when a
/// level is left.
/// </summary>
public sealed class ObjectPoolerManager : Singleton<ObjectPoolerManager>
{
    private const int EffectCopies = 30;
    private const int ArrowCopies = 5;

    public ObjectPooler? effectWaterFirePooler;
    public ObjectPooler? effectDestroyPooler;
    public ObjectPooler? arrowPooler;

    public SceneObject? effectWaterFireTemplate;
    public SceneObject? effectDestroyTemplate;
    public SceneObject? arrowTemplate;

    /// <summary>Run-time state: every pool made, in creation order.</summary>
    [NotAuthored]
    public List<ObjectPooler> AllPool = new();

    /// <summary>Run-time state: the pool object last made by <see cref="Init"/>.</summary>
    [NotAuthored]
    public SceneObject? go;

    /// <summary>Only the first flagged instance makes the pools; an unflagged copy has none.</summary>
    protected override void Awake()
    {
        if (dontDestroy && CheckInstance())
        {
            Init();
            DontDestroyOnLoad(SceneObject);
        }
    }

    /// <summary>Makes each pool that is still missing, in the order water/fire, destroy, arrow.</summary>
    public void Init()
    {
        if (effectWaterFirePooler == null)
        {
            effectWaterFirePooler = MakePool("effectWaterFirePooler", effectWaterFireTemplate, EffectCopies);
        }
        if (effectDestroyPooler == null)
        {
            effectDestroyPooler = MakePool("effectDestroyPooler", effectDestroyTemplate, EffectCopies);
        }
        if (arrowPooler == null)
        {
            arrowPooler = MakePool("arrowPooler", arrowTemplate, ArrowCopies);
        }
    }

    /// <summary>Deactivates every direct child of every pool's object, in use or not. Copies placed under
    /// another parent are not touched.</summary>
    public void ClearAllPool()
    {
        foreach (ObjectPooler pool in AllPool)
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

    private ObjectPooler MakePool(string name, SceneObject? template, int copies)
    {
        go = new SceneObject(name);
        var pool = go.AddComponent<ObjectPooler>();
        pool.PooledObject = template;
        go.Transform.SetParent(Transform, true);
        pool.Initialize(copies);
        AllPool.Add(pool);
        return pool;
    }
}

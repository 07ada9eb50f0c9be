using Keldwyn.Engine;

/// <summary>
/// A pool of inactive copies of one template. A copy is free while it is inactive in the hierarchy, however it
/// became inactive; the caller of <see cref="GetPooledObject"/> places and activates it. The pool grows by one
/// copy whenever every copy is busy and never shrinks. A lookup is a linear scan in creation order.
/// </summary>
public sealed class ObjectPooler : Component
{
    private const string EmptyCopySuffix = " PooledObject";
    private const int DefaultPoolLength = 10;

    /// <summary>Where new copies go; the pool's own object when empty.</summary>
    public Transform? Parent;

    /// <summary>The template copied; without one the pool makes empty objects named after the pool.</summary>
    public SceneObject? PooledObject;

    /// <summary>Every copy made, in creation order.</summary>
    public List<SceneObject> PooledObjects = new();

    /// <summary>Read by nobody in the pool itself.</summary>
    public int PoolLength = DefaultPoolLength;

    /// <summary>Components added to every new copy, in order.</summary>
    public Type[]? componentsToAdd;

    public void Initialize(int length)
    {
        PooledObjects = new List<SceneObject>();
        for (int i = 0; i < length; i++)
        {
            CreateObjectInPool();
        }
    }

    public void Initialize(int length, Type[]? componentsToAdd)
    {
        this.componentsToAdd = componentsToAdd;
        Initialize(length);
    }

    public void CreateObjectInPool() => CreateCopy();

    /// <summary>The first free copy in creation order, or a new inactive copy when all are busy.</summary>
    public SceneObject GetPooledObject()
    {
        // A copy its user destroyed is neither free nor busy: drop it instead of handing it out again.
        PooledObjects.RemoveAll(o => o == null);
        foreach (SceneObject pooled in PooledObjects)
        {
            if (!pooled.ActiveInHierarchy)
            {
                return pooled;
            }
        }
        return CreateCopy();
    }

    public void DisableAllObject()
    {
        foreach (SceneObject pooled in PooledObjects)
        {
            if (pooled != null && pooled.ActiveSelf)
            {
                pooled.SetActive(false);
            }
        }
    }

    /// <summary>True when at least one copy is in use.</summary>
    public bool CheckPoolerObjectActive() => PooledObjects.Exists(o => o != null && o.ActiveInHierarchy);

    private SceneObject CreateCopy()
    {
        SceneObject copy = PooledObject != null ? Instantiate(PooledObject) : new SceneObject(SceneObject.Name + EmptyCopySuffix);
        copy.SetActive(false);
        PooledObjects.Add(copy);
        if (componentsToAdd is not null)
        {
            foreach (Type type in componentsToAdd)
            {
                copy.AddComponent(type);
            }
        }
        copy.Transform.SetParent(Parent != null ? Parent : Transform, true);
        return copy;
    }
}

using Keldwyn.Engine;

/// <summary>
/// A pool of inactive <see cref="Unit"/> copies of one template, used like <see cref="ObjectPooler"/>: a unit is
/// free while its object is inactive in the hierarchy; the caller places and activates what it gets.
/// </summary>
public sealed class ObjectPoolerHaveScript : Component
{
    private const int DefaultPoolLength = 10;

    /// <summary>Where new copies go; the pool's own object when empty.</summary>
    public Transform? Parent;

    /// <summary>The unit template; the pool cannot make units without it.</summary>
    public Unit? unitPooledObject;

    /// <summary>Every unit made, in creation order.</summary>
    public List<Unit> PooledUnit = new();

    public int PoolLength = DefaultPoolLength;

    public void InitializeUnit(int length)
    {
        PooledUnit = new List<Unit>();
        for (int i = 0; i < length; i++)
        {
            CreateUnitObjectInPool();
        }
    }

    public void CreateUnitObjectInPool() => CreateCopy();

    /// <summary>The first free unit in creation order, or a new inactive one when all are busy.</summary>
    public Unit GetUnitPooledObject()
    {
        // A unit its user destroyed is neither free nor busy: drop it instead of handing it out again.
        PooledUnit.RemoveAll(u => u == null);
        foreach (Unit unit in PooledUnit)
        {
            if (!unit.SceneObject.ActiveInHierarchy)
            {
                return unit;
            }
        }
        return CreateCopy();
    }

    private Unit CreateCopy()
    {
        if (unitPooledObject == null)
        {
            throw new InvalidOperationException($"The unit pool '{SceneObject.Name}' has no unit template (unitPooledObject) to copy.");
        }
        Unit copy = Instantiate(unitPooledObject);
        copy.SceneObject.SetActive(false);
        PooledUnit.Add(copy);
        copy.Transform.SetParent(Parent != null ? Parent : Transform, true);
        return copy;
    }
}

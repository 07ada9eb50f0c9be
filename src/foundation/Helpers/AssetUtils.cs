using Keldwyn.Engine;

/// <summary>Authoring helpers over loaded objects.</summary>
public static class AssetUtils
{
    /// <summary>Marks an object as changed for authoring tools; nothing to do at run time.</summary>
    public static void SetDirty(EngineObject obj)
    {
    }
}

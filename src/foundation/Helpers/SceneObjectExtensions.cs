using Keldwyn.Engine;

/// <summary>Authoring markers on scene objects; only authoring tools show them, so at run time these do nothing.</summary>
public static class SceneObjectExtensions
{
    public static void SetIcon(this SceneObject go, LabelIcon labelIcon)
    {
    }

    public static void SetIcon(this SceneObject go, ShapeIcon shapeIcon)
    {
    }

    public static void RemoveIcon(this SceneObject go)
    {
    }
}

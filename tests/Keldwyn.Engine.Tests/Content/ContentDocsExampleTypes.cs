/*
 * Declares the component, data asset and motion types that ContentDocsExampleTests reads back
 * after loading the page's JSON. Content fills fields by name, so the names here must match the
 * page.
 */
using Keldwyn.Engine;

// Stand-ins for the game classes the example of docs/content.md names, with the game's field-naming habit.
#pragma warning disable IDE1006
namespace Keldwyn.Engine.Tests.Content;

public enum StickKind
{
    Key,
    Plain,
    Sliding,
}

public sealed class Stick : Component
{
    public float length;
    public StickKind kind;
    public Transform? head;
}

public sealed class SpriteView : Component
{
    public Sprite? sprite;
    public Color tint = Color.White;
}

public sealed class LevelMap : Component
{
    public Transform? trHostage;
    public int reward;
}

public sealed class MenuController : Component
{
    public int firstLevel;
}

public interface IExampleMotion
{
}

[Serializable]
public sealed class ScaleMotion : IExampleMotion
{
    public float duration;
    public Vector2 to = Vector2.One;
}

public sealed class Config : DataAsset
{
    public int levelCount;
    public SceneObject? levelTest;
    /// <summary>
    /// Typed as an interface, so the JSON has to name the concrete class; the test expects
    /// ScaleMotion.
    /// </summary>
    public IExampleMotion? motion;
}

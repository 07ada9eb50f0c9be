using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Content;

public enum PinKind
{
    Key,
    Plain,
    Sliding,
}

[Flags]
public enum PinFlags
{
    None = 0,
    Glows = 1,
    Shakes = 2,
}

[Serializable]
public sealed class PinSettings
{
    public float Speed = 2.5f;
    public int Steps = 3;
    public Vector2 Offset;
}

public interface IMotion
{
}

[Serializable]
public sealed class SlideMotion : IMotion
{
    public float Distance = 1f;
}

[Serializable]
public sealed class TurnMotion : IMotion
{
    public float Degrees = 90f;
    public bool Clockwise;
}

/// <summary>A component with one authored field of each kind content can write.</summary>
public sealed class Pin : Component
{
    public float Length = 1f;
    public int Count;
    public double Weight;
    public bool Locked;
    public string Label = "pin";
    public PinKind Kind;
    public PinFlags Flags;
    public Vector2 Tip;
    public Vector3 Origin;
    public Vector2Int Cell;
    public Color Tint = Color.White;
    public Rect Area;
    public Quaternion Turn;
    public LayerMask Mask;
    public List<Vector2> Points = new();
    public int[] Order = Array.Empty<int>();
    public PinSettings Settings = new();
    public IMotion? Motion;
    public Type[] ComponentsToAdd = Array.Empty<Type>();
    public Transform? Head;
    public FakeSprite? Sprite;
    public SceneObject? Spawn;

    // Set by content through reflection, so not readonly.
#pragma warning disable IDE0044
    [Authored]
    private float _hidden = 7f;
#pragma warning restore IDE0044

    public float Hidden => _hidden;

    [field: Authored]
    public int Stage { get; private set; }
}

/// <summary>References to objects and components of its own tree, remapped in each copy.</summary>
public sealed class Holder : Component
{
    public Transform? Target;
    public Pin? Pin;
    public SceneObject? Other;
    public List<Pin> Pins = new();
    public Holder? Self;
    public Pin? TemplatePin;
}

public sealed class Body : Component
{
    public float Mass = 1f;
}

[RequireComponent(typeof(Body))]
public sealed class Wheel : Component
{
    public float Radius = 0.5f;
}

/// <summary>Collects the pins below it in child order at authoring time, as a level's key-pin list is made.</summary>
public sealed class PinCollector : Component, IAuthoringStep
{
    public List<Pin> Pins = new();

    [NotAuthored]
    public int Runs;

    public void OnAuthoring()
    {
        Runs++;
        Pins = GetComponentsInChildren<Pin>(true);
    }
}

public sealed class FailingStep : Component, IAuthoringStep
{
    public void OnAuthoring() => throw new InvalidOperationException("no rope anchor");
}

/// <summary>Records its hooks in a shared list, to show when hooks run.</summary>
public sealed class HookRecorder : Component
{
    public static readonly List<string> Calls = new();

    protected override void Awake() => Calls.Add("Awake " + Name);
    protected override void OnEnable() => Calls.Add("OnEnable " + Name);
}

public sealed class TestConfig : DataAsset
{
    public int Lives = 3;
    public float Gravity;
    public List<string> Worlds = new();
    public SceneObject? LevelRoot;
    public FakeSprite? Icon;
    public PinSettings Settings = new();
}

public sealed class OtherData : DataAsset
{
    public int Value;
}

/// <summary>A stand-in for the renderer's sprites: a text file with one line, the sprite's size in pixels.</summary>
public sealed class FakeSprite : Asset
{
    public const string Extension = ".fakesprite";

    public FakeSprite(string name, int pixels) : base(name) => Pixels = pixels;

    public int Pixels { get; }
}

public sealed class FakeSpriteLoader : IAssetLoader
{
    public int Loads { get; private set; }

    public Asset Load(AssetLoadContext context)
    {
        Loads++;
        string text = context.ReadAllText().Trim();
        return int.TryParse(text, out int pixels)
            ? new FakeSprite(Path.GetFileNameWithoutExtension(context.ContentPath), pixels)
            : throw context.Error("$", $"expected a pixel count, found '{text}'");
    }
}

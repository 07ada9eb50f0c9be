namespace Keldwyn.Engine;

/// <summary>A sprite attachment: a region of a texture drawn as a quad centred on its offset.</summary>
public sealed class SpriteAttachment : Attachment
{
    /// <summary>Texture pixels per skeleton unit when a sprite attachment gives no size of its own.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    private readonly Vector2[] _positions;
    private readonly Color[] _colors;
    private readonly Vector2[] _texCoords;

    internal SpriteAttachment(string name, float x, float y, float rotation, float scaleX, float scaleY,
        string path, Rect region, float width, float height, Color color)
        : base(name, x, y, rotation, scaleX, scaleY)
    {
        Path = path;
        Region = region;
        Width = width;
        Height = height;
        Color = color;
        float hw = width / 2f, hh = height / 2f;
        // Two triangles: bottom-left, bottom-right, top-right; bottom-left, top-right, top-left.
        var bl = new Vector2(-hw, -hh);
        var br = new Vector2(hw, -hh);
        var tr = new Vector2(hw, hh);
        var tl = new Vector2(-hw, hh);
        _positions = new[] { bl, br, tr, bl, tr, tl };
        // Texture pixels have y down: the region's top edge is its y.
        var uvBl = new Vector2(region.X, region.Y + region.Height);
        var uvBr = new Vector2(region.X + region.Width, region.Y + region.Height);
        var uvTr = new Vector2(region.X + region.Width, region.Y);
        var uvTl = new Vector2(region.X, region.Y);
        _texCoords = new[] { uvBl, uvBr, uvTr, uvBl, uvTr, uvTl };
        _colors = new[] { color, color, color, color, color, color };
    }

    /// <summary>Content path of the texture ("sprites/hero_sword.png").</summary>
    public string Path { get; }

    /// <summary>The region in texture pixels, from the top-left corner of the image.</summary>
    public Rect Region { get; }

    /// <summary>Drawn size in skeleton units.</summary>
    public float Width { get; }
    public float Height { get; }
    public Color Color { get; }

    public override string? TexturePath => Path;

    /// <summary>The texture, resolved by the content loader; null for data read outside a content library
    /// (the attachment then draws nothing).</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>Where the attachment is in its file, for errors about its texture.</summary>
    internal string JsonPath { get; init; } = "$";
    internal override Vector2[] Positions => _positions;
    internal override Color[] Colors => _colors;
    internal override Vector2[] TexCoords => _texCoords;
}

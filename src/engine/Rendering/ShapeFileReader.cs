/*
 * Turns the JSON text of a shape file into a VectorShape, checking it on the way down. Load parses
 * the text and passes the root to ReadFile, which calls ReadElement for each list entry; that in
 * turn uses the paint, outline, colour, vector and number readers. Every reader takes a JSON value
 * together with its path, so an error can point at the exact spot. Several checks repeat those of
 * the element constructors on purpose, because only here is the path known. LoadSprite takes the
 * shape from the library instead of reading the file itself.
 */
using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>
/// Reads a vector shape file (".shape.json", docs/content.md "Shapes"): a list of circles, rounded rectangles
/// and polygons with fills and outlines, in units round the owner's origin. Unknown members are errors, so a
/// misspelt key is caught at load; every error names the file and the JSON path.
/// </summary>
internal sealed class ShapeFileReader : JsonAssetReader
{
    /// <summary>
    /// These lists name the members RequireObject accepts for each kind of object. A new member has
    /// to be added here as well as read below, or files using it are refused.
    /// </summary>
    private static readonly string[] s_fileKeys = { "elements", "pixelsPerUnit" };
    private static readonly string[] s_circleKeys = { "type", "center", "radius", "fill", "outline" };
    private static readonly string[] s_rectKeys = { "type", "center", "size", "cornerRadius", "fill", "outline" };
    private static readonly string[] s_polygonKeys = { "type", "points", "fill", "outline" };
    private static readonly string[] s_outlineKeys = { "color", "width" };
    private static readonly string[] s_linearKeys = { "type", "from", "to", "fromColor", "toColor" };
    private static readonly string[] s_radialKeys = { "type", "center", "radius", "innerColor", "outerColor" };

    private ShapeFileReader(AssetLoadContext context)
        : base(context)
    {
    }

    public static VectorShape Load(AssetLoadContext context)
    {
        // The parsed document is disposed when this method returns, so everything needed from it
        // must be copied into the shape before then.
        string path = context.ContentPath;
        using JsonDocument doc = ContentLibrary.Parse(path, context.Library.ReadFile(path));
        string name = Path.GetFileName(path);
        // Cuts the whole double extension by length, so "ship.shape.json" becomes "ship"; removing
        // only the last extension would leave "ship.shape". The path must therefore end in that
        // extension.
        name = name[..^EngineAssetLoaders.ShapeExtension.Length];
        return new ShapeFileReader(context).ReadFile(doc.RootElement, name);
    }

    /// <summary>The sprite of the file's shape (shared with the <see cref="VectorShape"/> asset of the same file).</summary>
    public static Sprite LoadSprite(AssetLoadContext context) =>
        Sprite.FromShape(context.Library.LoadAsset<VectorShape>(context.ContentPath));

    private VectorShape ReadFile(JsonElement file, string name)
    {
        const string root = JsonPaths.Root;
        RequireObject(file, root, s_fileKeys);
        // Stays in force when the file gives no density; a given one must be above 0.
        float density = VectorShape.DefaultRasterPixelsPerUnit;
        if (file.TryGetProperty("pixelsPerUnit", out JsonElement ppu))
        {
            density = Positive(ppu, JsonPaths.Member(root, "pixelsPerUnit"));
        }
        string listPath = JsonPaths.Member(root, "elements");
        JsonElement list = Required(file, "elements", root);
        // The kind is tested first because GetArrayLength throws on a value that is not an array.
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw Error(listPath, "a shape is a non-empty list of elements");
        }
        var elements = new List<ShapeElement>();
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            // File order is kept, as it decides which element paints over which; the index in the
            // path counts from 0.
            elements.Add(ReadElement(e, JsonPaths.Index(listPath, i++)));
        }
        return new VectorShape(name, elements, density);
    }

    /// <summary>
    /// Finds the type first, because the accepted members depend on it, then reads the paints
    /// shared by all types, and last the geometry.
    /// </summary>
    private ShapeElement ReadElement(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, $"an element is an object, found {FieldValueReader.Describe(e)}");
        }
        JsonElement typeValue = Required(e, "type", path);
        // A type that is not a string becomes null and so ends in the same "unknown element type"
        // error as a misspelt one.
        string? type = typeValue.ValueKind == JsonValueKind.String ? typeValue.GetString() : null;
        string[] keys = type switch
        {
            "circle" => s_circleKeys,
            "rect" => s_rectKeys,
            "polygon" => s_polygonKeys,
            _ => throw Error(JsonPaths.Member(path, "type"), $"unknown element type {FieldValueReader.Describe(typeValue)}; accepted: circle, rect, polygon"),
        };
        RequireObject(e, path, keys);
        ShapePaint? fill = e.TryGetProperty("fill", out JsonElement f) ? ReadPaint(f, JsonPaths.Member(path, "fill")) : null;
        ShapeOutline? outline = e.TryGetProperty("outline", out JsonElement o) ? ReadOutline(o, JsonPaths.Member(path, "outline")) : null;
        // ShapeElement refuses this too, but its exception could not name the place in the file.
        if (fill is null && outline is null)
        {
            throw Error(path, "an element needs a \"fill\", an \"outline\" or both");
        }
        // Optional, with the origin as default. A polygon has no such key in its list, so the
        // value goes unused there.
        Vector2 center = e.TryGetProperty("center", out JsonElement c) ? ReadVector(c, JsonPaths.Member(path, "center")) : Vector2.Zero;
        switch (type)
        {
            case "circle":
                return new CircleElement(center, Positive(Required(e, "radius", path), JsonPaths.Member(path, "radius")), fill, outline);
            case "rect":
            {
                string sizePath = JsonPaths.Member(path, "size");
                Vector2 size = ReadVector(Required(e, "size", path), sizePath);
                // Tested before the corner radius, whose upper limit is worked out from this size.
                if (!(size.X > 0f) || !(size.Y > 0f))
                {
                    throw Error(sizePath, $"a rectangle has a positive width and height, found [{size.X}, {size.Y}]");
                }
                float corner = 0f;
                if (e.TryGetProperty("cornerRadius", out JsonElement cr))
                {
                    string crPath = JsonPaths.Member(path, "cornerRadius");
                    // Read with Number and not Positive, since 0 is valid and means sharp corners.
                    corner = Number(cr, crPath);
                    // For a size of [4, 2] this is 1, so a radius of 1 is accepted and 1.5 is an
                    // error.
                    float most = MathF.Min(size.X, size.Y) / 2f;
                    if (corner < 0f || corner > most)
                    {
                        throw Error(crPath, $"the corner radius is {corner}; it is 0 to half the shorter side ({most})");
                    }
                }
                return new RoundedRectElement(center, size, corner, fill, outline);
            }
            // Only "polygon" gets here, since the key switch above has thrown for unknown types. A
            // new element type needs a case in both switches, or it would be read as a polygon.
            default:
            {
                string pointsPath = JsonPaths.Member(path, "points");
                JsonElement points = Required(e, "points", path);
                if (points.ValueKind != JsonValueKind.Array || points.GetArrayLength() < 3)
                {
                    throw Error(pointsPath, "a polygon is a list of at least 3 points [x, y]");
                }
                var list = new List<Vector2>();
                int i = 0;
                foreach (JsonElement p in points.EnumerateArray())
                {
                    // Points keep their file order, which is the order the edges join them; the
                    // last joins back to the first by itself.
                    list.Add(ReadVector(p, JsonPaths.Index(pointsPath, i++)));
                }
                return new PolygonElement(list, fill, outline);
            }
        }
    }

    /// <summary>
    /// Anything but an object is tried as a plain colour, so "#FF0000" and [1, 0, 0] both give a
    /// solid paint. An object must name a gradient type, which picks the list of keys it is checked
    /// against.
    /// </summary>
    private ShapePaint ReadPaint(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return ShapePaint.Solid(ReadColor(e, path));
        }
        JsonElement typeValue = Required(e, "type", path);
        switch (typeValue.ValueKind == JsonValueKind.String ? typeValue.GetString() : null)
        {
            case "linear":
                RequireObject(e, path, s_linearKeys);
                // Equal from and to points are accepted here; ShapePaint.Evaluate then paints
                // fromColor throughout.
                return ShapePaint.Linear(
                    ReadVector(Required(e, "from", path), JsonPaths.Member(path, "from")),
                    ReadVector(Required(e, "to", path), JsonPaths.Member(path, "to")),
                    ReadColor(Required(e, "fromColor", path), JsonPaths.Member(path, "fromColor")),
                    ReadColor(Required(e, "toColor", path), JsonPaths.Member(path, "toColor")));
            case "radial":
                RequireObject(e, path, s_radialKeys);
                // The radius is where outerColor is reached: with radius 2, a point 1 unit from
                // the centre gets an even mix of both colours.
                return ShapePaint.Radial(
                    ReadVector(Required(e, "center", path), JsonPaths.Member(path, "center")),
                    Positive(Required(e, "radius", path), JsonPaths.Member(path, "radius")),
                    ReadColor(Required(e, "innerColor", path), JsonPaths.Member(path, "innerColor")),
                    ReadColor(Required(e, "outerColor", path), JsonPaths.Member(path, "outerColor")));
            default:
                throw Error(JsonPaths.Member(path, "type"), $"unknown paint type {FieldValueReader.Describe(typeValue)}; accepted: linear, radial (or a colour)");
        }
    }

    private ShapeOutline ReadOutline(JsonElement e, string path)
    {
        RequireObject(e, path, s_outlineKeys);
        // Goes through ReadPaint, so despite its name the "color" member may also hold a gradient.
        ShapePaint paint = ReadPaint(Required(e, "color", path), JsonPaths.Member(path, "color"));
        return new ShapeOutline(paint, Positive(Required(e, "width", path), JsonPaths.Member(path, "width")));
    }

    private Color ReadColor(JsonElement e, string path)
    {
        // The leading # is required on top of a successful parse, so text that TryParseHtml
        // accepts without one still ends in the error below.
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHtml(e.GetString(), out Color c) && e.GetString()!.StartsWith('#'))
        {
            return c;
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            float r = Number(e[0], JsonPaths.Index(path, 0)), g = Number(e[1], JsonPaths.Index(path, 1)), b = Number(e[2], JsonPaths.Index(path, 2));
            // Three numbers give an alpha of 1, four supply their own; any other length falls
            // through to the error.
            return new Color(r, g, b, e.GetArrayLength() == 4 ? Number(e[3], JsonPaths.Index(path, 3)) : 1f);
        }
        throw Error(path, $"expected a colour as \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a], found {FieldValueReader.Describe(e)}");
    }

    /// <summary>
    /// Takes exactly two numbers, so [1, 2, 3] is an error and not cut short. Each number is read
    /// with its own index in the path, so an error can tell x from y.
    /// </summary>
    private Vector2 ReadVector(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
        {
            throw Error(path, $"expected a point [x, y], found {FieldValueReader.Describe(e)}");
        }
        return new Vector2(Number(e[0], JsonPaths.Index(path, 0)), Number(e[1], JsonPaths.Index(path, 1)));
    }

    /// <summary>
    /// Zero is refused along with negative numbers; used for densities, radii and outline widths,
    /// where 0 has no meaning.
    /// </summary>
    private float Positive(JsonElement e, string path)
    {
        float v = Number(e, path);
        return v > 0f ? v : throw Error(path, $"expected a number above 0, found {v}");
    }
}

using System.Buffers.Binary;

namespace Keldwyn.Engine;

/// <summary>
/// A picture the renderer can draw from: a PNG file, or pixels made in code (rasterised vector shapes,
/// generated pictures). Its pixel size is known without a window; the backend uploads it on first draw
/// and keeps it until the texture is destroyed.
/// </summary>
public sealed class Texture : Asset
{
    private static readonly byte[] s_pngSignature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private readonly Func<PixelImage>? _makePixels;
    private PixelImage? _pixels;

    private Texture(string name, int width, int height, string? filePath, Func<PixelImage>? makePixels) : base(name)
    {
        Width = width;
        Height = height;
        FilePath = filePath;
        _makePixels = makePixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The PNG file the pixels come from, or null for a texture made in code.</summary>
    public string? FilePath { get; }

    /// <summary>How the texture is sampled between texels.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Whether coordinates outside [0, 1] repeat (tiled lines) or clamp to the edge.</summary>
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Bumped when the pixels change, so the backend uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>A texture over a PNG file. Only the header is read here; the backend decodes the pixels.</summary>
    public static Texture FromPngFile(string path, string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        (int width, int height) = ReadPngSize(path);
        return new Texture(name ?? Path.GetFileNameWithoutExtension(path), width, height, Path.GetFullPath(path), null);
    }

    /// <summary>A texture over pixels made in code.</summary>
    public static Texture FromPixels(string name, PixelImage pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var t = new Texture(name, pixels.Width, pixels.Height, null, null) { _pixels = pixels };
        return t;
    }

    /// <summary>A texture whose pixels are made on first use (a shape rasterised when first drawn).</summary>
    public static Texture FromGenerator(string name, int width, int height, Func<PixelImage> makePixels)
    {
        ArgumentNullException.ThrowIfNull(makePixels);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A texture has a positive size.");
        }
        return new Texture(name, width, height, null, makePixels);
    }

    /// <summary>The pixels of a texture made in code (made now if generated); null for a PNG file texture.</summary>
    public PixelImage? GetPixels()
    {
        if (_pixels is null && _makePixels is not null)
        {
            PixelImage made = _makePixels();
            if (made.Width != Width || made.Height != Height)
            {
                throw new InvalidOperationException($"Texture '{Name}' was declared {Width}x{Height} but its generator made {made.Width}x{made.Height}.");
            }
            _pixels = made;
        }
        return _pixels;
    }

    /// <summary>Tells the backend that the pixels of a code-made texture were edited in place.</summary>
    public void MarkPixelsChanged() => Version++;

    internal static (int Width, int Height) ReadPngSize(string path)
    {
        // The signature (8 bytes), then the IHDR chunk: length (4), type (4), width (4), height (4), big-endian.
        Span<byte> head = stackalloc byte[24];
        using (FileStream f = File.OpenRead(path))
        {
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            {
                throw new InvalidDataException($"'{path}' is too short to be a PNG file.");
            }
        }
        if (!head[..8].SequenceEqual(s_pngSignature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R')
        {
            throw new InvalidDataException($"'{path}' is not a PNG file.");
        }
        int width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"'{path}' declares a size of {width}x{height}.");
        }
        return (width, height);
    }
}

public enum TextureFilter
{
    Point,
    Bilinear,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}

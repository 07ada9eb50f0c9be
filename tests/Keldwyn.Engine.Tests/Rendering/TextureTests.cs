/*
 * Checks that a texture's size and name come from a PNG's header and path, that a wrong signature
 * is refused, and that a sprite region must fit its texture. The PNG cases write a small file with
 * WritePngHeader into a temp directory unique to the test instance. xUnit builds one instance per
 * test and disposes it afterwards, which removes that directory.
 */
using System.Buffers.Binary;

namespace Keldwyn.Engine.Tests.Rendering;

public sealed class TextureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "keldwyn-tests", Guid.NewGuid().ToString("N"));

    public TextureTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string WritePngHeader(string name, int width, int height, bool validSignature = true)
    {
        // 8 signature bytes, 4 for the length, 4 for the type, 13 of IHDR data and 4 for the CRC.
        // The CRC stays zero and no pixel data follows, so loading must get the size without them.
        var bytes = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }.CopyTo(bytes, 0);
        if (!validSignature)
        {
            bytes[1] = (byte)'X';
        }
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void PngSizeComesFromTheHeaderAndSetsTheSpriteSize()
    {
        string path = WritePngHeader("pin.png", 50, 200);
        Sprite sprite = Sprite.FromPngFile(path, pivot: new Vector2(0.5f, 0f));

        Assert.Equal(50, sprite.Texture.Width);
        Assert.Equal(200, sprite.Texture.Height);
        Assert.Equal("pin", sprite.Texture.Name);
        // 50 by 200 pixels become 0.5 by 2 units, so 100 pixels make a unit. The bottom-centre
        // pivot puts the left edge at -0.25 and the bottom at 0.
        Assert.Equal(new Vector2(0.5f, 2f), sprite.Size);
        Assert.Equal(new Rect(-0.25f, 0f, 0.5f, 2f), sprite.LocalRect);
    }

    [Fact]
    public void NotAPngIsRejectedWithItsPath()
    {
        string bad = WritePngHeader("bad.png", 1, 1, validSignature: false);
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => Texture.FromPngFile(bad));
        Assert.Contains("bad.png", e.Message);
    }

    [Fact]
    public void SpriteRegionMustLieInsideItsTexture()
    {
        Texture t = Texture.FromPixels("atlas", new PixelImage(64, 32));
        // 32 + 64 = 96 runs past the 64-pixel width.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(t, new Rect(32, 0, 64, 32)));

        Sprite s = Sprite.Create(t, new Rect(32, 16, 32, 16));
        s.GetUv(out float u0, out float v0, out float u1, out float v1);
        // The region is the top-right quarter: v counts down from the top row.
        Assert.Equal((0.5f, 0f, 1f, 0.5f), (u0, v0, u1, v1));
    }
}

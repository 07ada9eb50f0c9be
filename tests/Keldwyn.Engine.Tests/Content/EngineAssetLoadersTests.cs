/*
 * Checks the loaders for textures, sprites, shapes, fonts, skeletons and keyframe clips, on good
 * files and on faulty ones. Each test puts its files into the fixture's temporary folder, with
 * WritePng for pictures and ContentFixture.Write for JSON, and then loads them by content path.
 * The requested type matters as much as the path, since one picture or shape file yields both its
 * own asset and a sprite. Files that others refer to, such as a skeleton's texture, have to exist
 * before the load.
 */
using System.Buffers.Binary;
using Keldwyn.Engine.Tests.Animation;

namespace Keldwyn.Engine.Tests.Content;

public sealed class EngineAssetLoadersTests : IDisposable
{
    /// <summary>
    /// Covers three element types and three ways to fill: a plain colour, a linear gradient and a
    /// radial one. Colours appear both as hex text and as number lists.
    /// </summary>
    private const string Shape = """
        { 'elements': [
            { 'type': 'circle', 'radius': 0.5, 'fill': '#FF0000',
              'outline': { 'color': '#000000', 'width': 0.04 } },
            { 'type': 'rect', 'center': [0, 1], 'size': [1, 0.5], 'cornerRadius': 0.1,
              'fill': { 'type': 'linear', 'from': [0, 0.75], 'to': [0, 1.25], 'fromColor': [1, 1, 1], 'toColor': '#00000080' } },
            { 'type': 'polygon', 'points': [[0, 0], [1, 0], [0, 1]],
              'fill': { 'type': 'radial', 'center': [0, 0], 'radius': 1, 'innerColor': '#FFFFFF', 'outerColor': '#0000FF' } }
        ] }
        """;

    // A skeleton with a sprite attachment whose texture the loader resolves.
    private const string Skeleton = """
        { 'bones': [ { 'name': 'root' } ],
          'slots': [ { 'name': 'body', 'bone': 'root', 'attachment': 'pic' } ],
          'skins': { 'default': { 'body': { 'pic': { 'type': 'sprite', 'path': 'sprites/pin.png', 'region': [0, 0, 10, 20] } } } } }
        """;

    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Writes only the start of a PNG: 8 bytes of signature, then the header chunk with 4 bytes of
    /// length, 4 of type, 13 of data and 4 of checksum, 33 in all. Width and height are filled in
    /// and the rest stays zero, so this suits loads that read no more than the size; there are no
    /// pixels to decode.
    /// </summary>
    private void WritePng(string path, int width, int height, bool valid = true)
    {
        var bytes = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }.CopyTo(bytes, 0);
        // An 'X' in place of the 'P' breaks the signature and leaves the rest intact, so the
        // signature alone causes the failure.
        bytes[1] = valid ? bytes[1] : (byte)'X';
        // PNG stores its numbers with the high byte first, whatever the machine's own order.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        string full = Path.Combine(_content.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    private T Load<T>(string path) where T : Asset => _content.Run(() => _content.Library.LoadAsset<T>(path));

    [Fact]
    public void A_png_loads_as_a_texture_and_as_a_sprite_sharing_it()
    {
        WritePng("sprites/pin.png", 50, 200);

        Texture texture = Load<Texture>("sprites/pin.png");
        Sprite sprite = Load<Sprite>("sprites/pin.png");

        Assert.Equal((50, 200, "pin", "sprites/pin.png"), (texture.Width, texture.Height, texture.Name, texture.ContentPath));
        Assert.Same(texture, sprite.Texture);
        // 50 by 200 pixels become 0.5 by 2 units, which is 100 pixels to a unit.
        Assert.Equal(new Vector2(0.5f, 2f), sprite.Size);
        // The path was first loaded as a texture, yet a sprite request still finds the sprite, so
        // the cache tells the two types apart.
        Assert.Same(sprite, Load<Sprite>("sprites/pin.png"));
    }

    [Fact]
    public void A_shape_file_loads_as_a_shape_and_as_its_sprite()
    {
        // The rect is centred at y 1 and is 0.5 high, so its top lies at 1.25. The circle reaches
        // 0.5 plus half of 0.04, which is 0.52, to the left. These are the bounds tested at the
        // end.
        _content.Write("sprites/badge.shape.json", Shape);

        VectorShape shape = Load<VectorShape>("sprites/badge.shape.json");
        Sprite sprite = Load<Sprite>("sprites/badge.shape.json");

        // Both parts of the ".shape.json" ending are dropped from the name.
        Assert.Equal("badge", shape.Name);
        // Assert.Collection also requires exactly three elements, in the order of the file.
        Assert.Collection(shape.Elements,
            e => Assert.Equal(0.5f, Assert.IsType<CircleElement>(e).Radius),
            e => Assert.Equal(new Vector2(1f, 0.5f), Assert.IsType<RoundedRectElement>(e).Size),
            e => Assert.Equal(3, Assert.IsType<PolygonElement>(e).Points.Count));
        Assert.Equal(ShapePaintKind.Linear, shape.Elements[1].Fill!.Value.Kind);
        Assert.Equal(0.04f, shape.Elements[0].Outline!.Value.Width);
        Assert.Same(shape, sprite.Shape);
        // The circle's painted edge (radius plus half the outline) fits in the picture.
        Assert.True(shape.LocalRect.XMin <= -0.52f && shape.LocalRect.YMax >= 1.25f);
    }

    [Fact]
    public void A_font_and_a_skeleton_load_with_the_skeletons_textures_resolved()
    {
        // Copied under another name, so the "Sans" expected below must come from the file name and
        // not from the font's own data.
        File.Copy(SkeletonFixtures.ContentPath("fonts/DejaVuSans.ttf"), Path.Combine(_content.Root, "Sans.ttf"));
        WritePng("sprites/pin.png", 50, 200);
        _content.Write("skeletons/pinman.json", Skeleton);

        Font font = Load<Font>("Sans.ttf");
        SkeletonData data = Load<SkeletonData>("skeletons/pinman.json");

        Assert.Equal("Sans", font.Name);
        Assert.Equal(("pinman", "skeletons/pinman.json"), (data.Name, data.ContentPath));
        // Slot 0 is 'body', the only slot in the skeleton, and 'pic' is the key of its attachment.
        var sprite = (SpriteAttachment)data.DefaultSkin!.GetAttachment(0, "pic")!;
        // The attachment holds the very texture the library returns for that path, so a skeleton
        // does not load a second copy.
        Assert.Same(Load<Texture>("sprites/pin.png"), sprite.Texture);
    }

    [Fact]
    public void A_clip_file_loads_its_curves_keys_and_events()
    {
        WritePng("sprites/coin.png", 8, 8);
        _content.Write("anim/coin.clip.json", """
            { 'loop': true,
              'curves': [ { 'property': 'ScaleX', 'shape': 'smooth', 'keys': [[0, 1], [0.25, 1.2], [0.5, 1]] },
                          { 'path': 'Icon', 'property': 'ColorA', 'keys': [[0, 1], [1, 0]] } ],
              'active': [ { 'path': 'Glow', 'keys': [ { 'time': 0, 'active': false }, { 'time': 0.5, 'active': true } ] } ],
              'sprites': [ { 'path': 'Icon', 'keys': [ { 'time': 0.2, 'sprite': 'sprites/coin.png' }, { 'time': 0.4, 'sprite': null } ] } ],
              'events': [ { 'time': 0.75, 'method': 'EventCoinFly', 'argument': 3 }, { 'time': 0.5, 'method': 'Fade', 'argument': 0.5 } ] }
            """);

        KeyframeClip clip = Load<KeyframeClip>("anim/coin.clip.json");

        // The duration is not written in the file. It follows from the latest time in it: the
        // ColorA key at 1, after the last event at 0.75.
        Assert.Equal(("coin", true, 1f), (clip.Name, clip.Loop, clip.Duration));
        Assert.Equal(1.2f, clip.Curves[0].Curve.Evaluate(0.25f), 1e-4f);
        Assert.Equal(("Icon", ClipProperty.ColorA), (clip.Curves[1].Path, clip.Curves[1].Property));
        // The 'Glow' key at 0.5 still applies at 0.6, since a value holds until the next key.
        Assert.True(clip.ActiveKeys[0].ValueAt(0.6f));
        // 0.3 lies between the key that sets the coin at 0.2 and the one that clears it at 0.4.
        Assert.Same(Load<Sprite>("sprites/coin.png"), clip.SpriteKeys[0].ValueAt(0.3f));
        // The file lists the event at 0.75 first, but the clip returns events by time, so 'Fade'
        // at 0.5 leads. Arguments keep their kind: 0.5 is a float and 3 an int.
        Assert.Equal(new object[] { "Fade", 0.5f, "EventCoinFly", 3 }, clip.Events.SelectMany(e => new[] { e.Method, e.Argument! }));
    }

    [Fact]
    public void The_shape_file_example_of_the_author_docs_loads()
    {
        // Going up two folders from content's skeletons folder gives the directory that also holds
        // docs.
        string docs = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(SkeletonFixtures.ContentPath("skeletons"))!)!, "docs", "content.md"));
        int section = docs.IndexOf("## Pictures, shapes and fonts", StringComparison.Ordinal);
        // Takes the first json block after the heading. The search relies on the exact heading
        // text and on plain "\n" line ends, so changes to either in the document affect this test.
        int start = docs.IndexOf("```json\n", section, StringComparison.Ordinal) + "```json\n".Length;
        _content.Write("sprites/example.shape.json", docs[start..docs.IndexOf("```", start, StringComparison.Ordinal)], quotes: false);

        VectorShape shape = Load<VectorShape>("sprites/example.shape.json");

        // Both numbers come from the example in the document, so they have to change together with
        // it.
        Assert.Equal(3, shape.Elements.Count);
        Assert.Equal(200f, shape.RasterPixelsPerUnit);
    }

    [Fact]
    public void The_shipped_skeletons_and_fonts_check_clean()
    {
        // The game's data files need the game's types (keldwyn content check covers them).
        foreach (string folder in new[] { "skeletons", "fonts" })
        {
            foreach (string file in Directory.EnumerateFiles(SkeletonFixtures.ContentPath(folder)))
            {
                // Keeps the folder names, because a skeleton loads only from the skeletons folder.
                // Creating a folder that already exists does nothing, so the repeat for each file
                // does no harm.
                Directory.CreateDirectory(Path.Combine(_content.Root, folder));
                File.Copy(file, Path.Combine(_content.Root, folder, Path.GetFileName(file)));
            }
        }
        // An empty result means the checker found nothing to report in the copied files.
        Assert.Empty(ContentChecker.Check(_content.Root));
        Assert.Equal("sample_walker", Load<SkeletonData>("skeletons/sample_walker.json").Name);
    }

    [Fact]
    public void Skeletons_are_read_only_under_the_skeleton_folder()
    {
        // The same text loads from skeletons/ in another test, so the folder makes the difference.
        // The missing texture does not matter, as the request fails for want of a loader first.
        _content.Write("other/pinman.json", Skeleton);
        ContentException e = Assert.Throws<ContentException>(() => Load<SkeletonData>("other/pinman.json"));
        Assert.Contains("no loader makes a SkeletonData", e.First.Message);
    }

    /// <summary>
    /// The expected path points as deep as the fault allows: a misspelt member is named itself, a
    /// missing paint gives the element that lacks it, and unreadable JSON gives the root, with a
    /// line number for skeletons. Values sit just past a limit where there is one: corner radius
    /// 0.6 on a 1 by 1 rect exceeds half a side, 0.5, and two points fall one short of a polygon.
    /// </summary>
    public static TheoryData<string, string, string, Type, string, string> BadFiles => new()
    {
        // case, file, text ("png" writes a broken PNG header), requested type, JSON path, message part
        { "not a png", "sprites/bad.png", "png", typeof(Texture), "$", "not a PNG file" },
        { "not a png sprite", "sprites/bad.png", "png", typeof(Sprite), "$", "not a PNG file" },
        { "not a font", "fonts/bad.ttf", "hello", typeof(Font), "$", "not a TrueType font" },
        { "malformed shape", "sprites/s.shape.json", "{ 'elements': [ ", typeof(VectorShape), "$", "malformed JSON" },
        { "misspelt member", "sprites/s.shape.json", "{ 'elements': [ { 'type': 'circle', 'radus': 1, 'fill': '#FFFFFF' } ] }", typeof(Sprite), "$.elements[0].radus", "unknown member 'radus'" },
        { "unknown element", "sprites/s.shape.json", "{ 'elements': [ { 'type': 'star', 'fill': '#FFFFFF' } ] }", typeof(VectorShape), "$.elements[0].type", "unknown element type" },
        { "bad colour", "sprites/s.shape.json", "{ 'elements': [ { 'type': 'circle', 'radius': 1, 'fill': 'red' } ] }", typeof(VectorShape), "$.elements[0].fill", "expected a colour" },
        { "no paint", "sprites/s.shape.json", "{ 'elements': [ { 'type': 'circle', 'radius': 1 } ] }", typeof(VectorShape), "$.elements[0]", "needs a \"fill\", an \"outline\" or both" },
        { "negative radius", "sprites/s.shape.json", "{ 'elements': [ { 'type': 'circle', 'radius': -1, 'fill': '#FFFFFF' } ] }", typeof(VectorShape), "$.elements[0].radius", "above 0" },
        { "too round", "sprites/s.shape.json", "{ 'elements': [ { 'type': 'rect', 'size': [1, 1], 'cornerRadius': 0.6, 'fill': '#FFFFFF' } ] }", typeof(VectorShape), "$.elements[0].cornerRadius", "half the shorter side" },
        { "short polygon", "sprites/s.shape.json", "{ 'elements': [ { 'type': 'polygon', 'points': [[0, 0], [1, 1]], 'fill': '#FFFFFF' } ] }", typeof(VectorShape), "$.elements[0].points", "at least 3 points" },
        { "no elements", "sprites/s.shape.json", "{ 'elements': [] }", typeof(VectorShape), "$.elements", "non-empty list" },
        { "clip property unknown", "anim/c.clip.json", "{ 'curves': [ { 'property': 'Size', 'keys': [[0, 1]] } ] }", typeof(KeyframeClip), "$.curves[0].property", "'Size' is not a clip property" },
        { "clip keys out of order", "anim/c.clip.json", "{ 'curves': [ { 'property': 'ScaleX', 'keys': [[1, 1], [0.5, 2]] } ] }", typeof(KeyframeClip), "$.curves[0].keys", "does not come after" },
        { "clip key not a pair", "anim/c.clip.json", "{ 'curves': [ { 'property': 'ScaleX', 'keys': [[1]] } ] }", typeof(KeyframeClip), "$.curves[0].keys[0]", "[time, value]" },
        { "clip negative time", "anim/c.clip.json", "{ 'events': [ { 'time': -1, 'method': 'Go' } ] }", typeof(KeyframeClip), "$.events[0].time", "0 or more seconds" },
        { "clip sprite missing", "anim/c.clip.json", "{ 'sprites': [ { 'keys': [ { 'time': 0, 'sprite': 'sprites/none.png' } ] } ] }", typeof(KeyframeClip), "$.sprites[0].keys[0].sprite", "no content file 'sprites/none.png'" },
        { "clip misspelt member", "anim/c.clip.json", "{ 'lop': true }", typeof(KeyframeClip), "$.lop", "unknown member 'lop'" },
        { "skeleton fault", "skeletons/s.json", "{ 'bones': [ { 'name': 'root' }, { 'name': 'arm', 'parent': 'hand' } ] }", typeof(SkeletonData), "$.bones[1].parent", "no earlier bone is named 'hand'" },
        { "skeleton not json", "skeletons/s.json", "{ 'bones': ", typeof(SkeletonData), "$ (line 1)", "not valid JSON" },
        { "skeleton texture missing", "skeletons/s.json", Skeleton, typeof(SkeletonData), "$.skins.default.body.pic.path", "no content file 'sprites/pin.png'" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_fails_naming_the_file_and_the_JSON_path(string name, string file, string text, Type type, string jsonPath, string message)
    {
        _ = name;
        // The text "png" is a marker, not file content: it asks for the binary header with the
        // broken signature.
        if (text == "png")
        {
            WritePng(file, 1, 1, valid: false);
        }
        else
        {
            _content.Write(file, text);
        }

        // The type is known only at run time here, so the overload that takes a Type is used in
        // place of the Load helper.
        ContentException e = Assert.Throws<ContentException>(() => _content.Run(() => _content.Library.LoadAsset(file, type)));

        Assert.Equal(file, e.First.File);
        Assert.Equal(jsonPath, e.First.JsonPath);
        Assert.Contains(message, e.First.Message);
        // Errors name files by content path, so the temporary folder's full path must not appear
        // in the message.
        Assert.DoesNotContain(_content.Root, e.Message);
    }
}

/*
 * Checks the loading of skeleton files: what a good file yields, how a bad one is reported and how
 * shapes become triangles. The error cases share one table and one test, which compares the source
 * name, the JSON path and the message of the exception. The geometry test loads inline JSON and
 * compares triangle areas with values worked out by hand.
 */
namespace Keldwyn.Engine.Tests.Animation;

public sealed class SkeletonDataTests
{
    [Fact]
    public void Fixture_loads_bones_slots_skins_and_animations()
    {
        SkeletonData data = SkeletonFixtures.Load();

        Assert.Equal("fixture", data.Name);
        Assert.Equal(new[] { "root", "arm" }, data.Bones.Select(b => b.Name));
        // The parent is the very object from the bone list, not an equal copy.
        Assert.Same(data.Bones[0], data.FindBone("arm")!.Parent);
        Assert.Equal(new[] { "body", "hand" }, data.Slots.Select(s => s.Name));
        Assert.NotNull(data.FindSkin("Main1/Main"));
        Assert.Equal(1f, data.AnimationDuration("walk"));
        Assert.Equal(2f, data.AnimationDuration("idle"));
        // An unknown animation has duration 0 and doesn't throw.
        Assert.Equal(0f, data.AnimationDuration("missing"));
        // Mix times depend on direction: walk to idle has its own entry, while idle to walk falls
        // back to the standard.
        Assert.Equal(0.4f, data.MixDuration("walk", "idle"));
        Assert.Equal(SkeletonData.StandardMixSeconds, data.MixDuration("idle", "walk"));
        Assert.Equal(new[] { "a", "b", "c" }, data.FindAnimation("walk")!.Events.Select(e => e.Data.Name));
    }

    /// <summary>
    /// Each row is label, file text, expected JSON path and a fragment of the message. The path
    /// must lead to the faulty value itself, with array indexes in brackets; a key such as
    /// Main3/Main is quoted in brackets, because it is not a plain name. For text that can't be
    /// parsed there is no such path, so the root and the line number are given.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFiles => new()
    {
        { "not JSON", "{ \"bones\": [", "$ (line 1)", "not valid JSON" },
        { "no bones", "{ }", "$", "\"bones\" is missing" },
        { "unknown parent", """{ "bones": [ { "name": "a" }, { "name": "b", "parent": "zz" } ] }""", "$.bones[1].parent", "'zz'" },
        { "second root", """{ "bones": [ { "name": "a" }, { "name": "b" } ] }""", "$.bones[1]", "only the first bone" },
        { "bone x not a number", """{ "bones": [ { "name": "a", "x": "1" } ] }""", "$.bones[0].x", "finite number" },
        { "misspelt property", """{ "bones": [ { "name": "a", "rotaton": 3 } ] }""", "$.bones[0].rotaton", "unknown property" },
        { "slot on missing bone", """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "q" } ] }""", "$.slots[0].bone", "'q'" },
        { "skin of missing slot", """{ "bones": [ { "name": "a" } ], "skins": { "Main3/Main": { "nope": { } } } }""", "$.skins[\"Main3/Main\"].nope", "no slot" },
        { "bad colour", """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "red" } ] }""", "$.slots[0].color", "not a colour" },
        { "two-point polygon", """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": { "default": { "s": { "p": { "type": "polygon", "points": [0, 0, 1, 1], "fill": "#FFFFFF" } } } } }""", "$.skins.default.s.p.points", "at least three points" },
        { "shape without colour", """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": { "default": { "s": { "c": { "type": "circle", "radius": 1 } } } } }""", "$.skins.default.s.c", "fill colour" },
        { "unknown attachment type", """{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": { "default": { "s": { "c": { "type": "blob" } } } } }""", "$.skins.default.s.c.type", "'blob'" },
        { "keys out of order", """{ "bones": [ { "name": "a" } ], "animations": { "walk": { "bones": { "a": { "rotate": [ { "time": 1, "angle": 0 }, { "time": 0.5, "angle": 1 } ] } } } } }""", "$.animations.walk.bones.a.rotate[1].time", "does not come after" },
        { "unknown curve", """{ "bones": [ { "name": "a" } ], "animations": { "walk": { "bones": { "a": { "rotate": [ { "time": 0, "angle": 0, "curve": "wobbly" } ] } } } } }""", "$.animations.walk.bones.a.rotate[0].curve", "'wobbly'" },
        { "duration before last key", """{ "bones": [ { "name": "a" } ], "animations": { "walk": { "duration": 0.5, "events": [ { "time": 1, "name": "x" } ] } } }""", "$.animations.walk.duration", "1 s" },
        { "mix of missing animation", """{ "bones": [ { "name": "a" } ], "mixes": [ { "from": "walk", "to": "idle", "duration": 1 } ] }""", "$.mixes[0].from", "'walk'" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_names_the_file_and_the_json_path(string name, string json, string path, string problem)
    {
        var ex = Assert.Throws<SkeletonContentException>(() => SkeletonData.FromJson(json, "bad.json"));

        // The label is passed as the message, so a failure names its row.
        Assert.True(ex.Source == "bad.json", name);
        Assert.Equal(path, ex.JsonPath);
        Assert.Contains(problem, ex.Message);
        // Message format: source, path and problem, separated by colons.
        Assert.StartsWith("bad.json: " + path + ": ", ex.Message);
    }

    [Fact]
    public void A_missing_file_is_a_content_error_naming_it()
    {
        string path = Path.Combine(Path.GetTempPath(), "keldwyn-no-such-skeleton.json");

        var ex = Assert.Throws<SkeletonContentException>(() => SkeletonData.Load(path));

        // A file that can't be found is reported with the same exception type as bad content, and
        // Source holds the full path given.
        Assert.Equal(path, ex.Source);
    }

    [Fact]
    public void Clockwise_polygons_are_accepted_and_every_shape_is_triangulated()
    {
        // The polygon is the unit square with a notch cut to its centre, listed clockwise. The
        // notch is a triangle with base 1 and height 0.5, so the area is 1 - 0.25 = 0.75.
        const string json = """
        { "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "attachment": "p" } ],
          "skins": { "default": { "s": {
            "p": { "type": "polygon", "points": [0, 0, 0, 1, 1, 1, 0.5, 0.5, 1, 0], "fill": "#FFFFFF" },
            "r": { "type": "rect", "width": 2, "height": 1, "cornerRadius": 0.25, "fill": "#FFFFFF", "outline": "#000000" } } } } }
        """;
        SkeletonData data = SkeletonData.FromJson(json);
        var polygon = (ShapeAttachment)data.DefaultSkin!.GetAttachment(0, "p")!;
        var rect = (ShapeAttachment)data.DefaultSkin.GetAttachment(0, "r")!;

        // A concave pentagon fills with three triangles whose areas add up to the outline's (0.75).
        Assert.Equal(9, polygon.Positions.Length);
        // Triangles that overlap or fill the notch would push the sum above 0.75.
        Assert.Equal(0.75f, TriangleArea(polygon.Positions), 3);
        // Fill of the rounded rectangle: its area is 2 - (4 - π) r², less what the corner segments cut off.
        const float SegmentLoss = 0.01f;
        // Filling a simple outline of n points takes n - 2 triangles. The fill comes first in
        // Positions and the outline after it, so this count separates the two.
        int fillVertices = (rect.Points.Count - 2) * 3;
        // With radius 0.25 the exact area is about 1.946. Straight corner segments lie inside the
        // true arc, so the result may fall slightly below that but not above.
        Assert.InRange(TriangleArea(rect.Positions[..fillVertices]), 2f - (4f - MathF.PI) * 0.0625f - SegmentLoss, 2f - (4f - MathF.PI) * 0.0625f);
        // The outline takes two triangles, six vertices, for each edge of the closed shape.
        Assert.Equal(rect.Points.Count * 6, rect.Positions.Length - fillVertices);
    }

    /// <summary>
    /// Sums the areas of consecutive vertex triples, each as half the cross product of two edges.
    /// The absolute value makes the winding irrelevant. The length must be a multiple of three, and
    /// an empty array gives 0.
    /// </summary>
    private static float TriangleArea(Vector2[] v)
    {
        float sum = 0f;
        for (int i = 0; i < v.Length; i += 3)
        {
            sum += MathF.Abs((v[i + 1].X - v[i].X) * (v[i + 2].Y - v[i].Y) - (v[i + 1].Y - v[i].Y) * (v[i + 2].X - v[i].X)) / 2f;
        }
        return sum;
    }
}

namespace Keldwyn.Engine.Tests.Animation;

/// <summary>A two-bone skeleton whose values are easy to check by hand, and the path of the content folder.</summary>
internal static class SkeletonFixtures
{
    public const float Tolerance = 1e-3f;

    // "walk": the arm turns 0 → 90° over 1 s, events a (0 s), b (0.5 s), c (1 s, the end).
    // "idle": the arm held at -90° for 2 s. "wave": arm raised 1 unit, hand half transparent, 1 s.
    public const string Json = """
    {
      "name": "fixture",
      "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "x": 1 } ],
      "slots": [
        { "name": "body", "bone": "root", "attachment": "box" },
        { "name": "hand", "bone": "arm", "attachment": "dot" }
      ],
      "skins": {
        "default": {
          "body": { "box": { "type": "rect", "width": 1, "height": 1, "fill": "#FFFFFF" } },
          "hand": { "dot": { "type": "circle", "radius": 0.1, "fill": "#FF0000" } }
        },
        "Main1/Main": { "hand": { "dot": { "type": "circle", "radius": 0.2, "fill": "#00FF00" } } },
        "Main2/Stick": { "body": { "box": { "type": "rect", "width": 2, "height": 2, "fill": "#0000FF" } } }
      },
      "animations": {
        "walk": {
          "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } },
          "events": [ { "time": 0, "name": "a" }, { "time": 0.5, "name": "b" }, { "time": 1, "name": "c" } ]
        },
        "idle": { "bones": { "arm": { "rotate": [ { "time": 0, "angle": -90 } ] } }, "duration": 2 },
        "wave": {
          "bones": { "arm": { "translate": [ { "time": 0, "x": 0, "y": 1 } ] } },
          "slots": { "hand": { "color": [ { "time": 0, "color": "#FFFFFF80" } ] } },
          "duration": 1
        }
      },
      "mixes": [ { "from": "walk", "to": "idle", "duration": 0.4 } ]
    }
    """;

    public static SkeletonData Load() => SkeletonData.FromJson(Json, "fixture.json");

    public static string ContentPath(string relative)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content", relative);
            if (File.Exists(Path.Combine(d.FullName, "Keldwyn.sln")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("The repository root (Keldwyn.sln) was not found above " + AppContext.BaseDirectory);
    }
}

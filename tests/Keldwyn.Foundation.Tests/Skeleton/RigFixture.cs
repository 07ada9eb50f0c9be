/*
 * Parses one small JSON rig for the skeleton tests and, through World, puts it on a new scene
 * object. Load parses the text again on each call, so tests do not share skeleton data.
 */
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Skeleton;

/// <summary>A one-slot skeleton with two looks and two animations, one carrying an event.</summary>
internal static class RigFixture
{
    /// <summary>
    /// The walk lasts 1 second by its last key, while idle has a single key at 0 and takes its 2
    /// seconds from the duration field.
    /// </summary>
    public const string Json = """
    {
      "name": "rig",
      "bones": [ { "name": "root" } ],
      "slots": [ { "name": "body", "bone": "root", "attachment": "box" } ],
      "skins": {
        "default": { "body": { "box": { "type": "rect", "width": 1, "height": 1, "fill": "#FFFFFF" } } },
        "England/I2_3": { "body": { "box": { "type": "rect", "width": 2, "height": 2, "fill": "#0000FF" } } }
      },
      "animations": {
        "walk": { "bones": { "root": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } },
                  "events": [ { "time": 0.5, "name": "step" } ] },
        "idle": { "bones": { "root": { "rotate": [ { "time": 0, "angle": 0 } ] } }, "duration": 2 }
      }
    }
    """;

    public static SkeletonData Load() => SkeletonData.FromJson(Json, "rig.json");

    /// <summary>
    /// The data is assigned while the object is inactive, so the skeleton is ready once activated.
    /// </summary>
    public static WorldSkeleton World(string name = "Rig")
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var s = o.AddComponent<WorldSkeleton>();
        s.SkeletonData = Load();
        o.SetActive(true);
        return s;
    }
}

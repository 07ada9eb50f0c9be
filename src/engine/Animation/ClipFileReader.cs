/*
 * Turns the JSON of one clip into a KeyframeClip that ClipPlayer can play. Load parses the
 * document and hands its root to ReadFile, which creates the clip from "loop" and "duration" and
 * then adds curves, active flags, sprites and events in that fixed order, whatever their order in
 * the file. ForEach walks the lists and passes the JSON path down with the element, so the small
 * readers at the end can say where a value is wrong. Rules about the clip itself, such as key
 * order, stay in the clip and curve builders; Checked turns their exceptions into content errors.
 */
using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>
/// Reads a keyframed clip file (".clip.json", docs/content.md "Clips"): curves, active-flag keys, sprite keys
/// and method events, each aimed at the player's object or a child by path. Unknown members are errors; every
/// error names the file and the JSON path.
/// </summary>
internal sealed class ClipFileReader : JsonAssetReader
{
    public const string Extension = ".clip.json";

    /// <summary>
    /// These arrays are the member names RequireObject accepts for the different objects. A new
    /// member has to be listed here as well as read below, or files using it are refused. The
    /// active and sprite tracks share s_steppedKeys.
    /// </summary>
    private static readonly string[] s_fileKeys = { "loop", "duration", "curves", "active", "sprites", "events" };
    private static readonly string[] s_curveKeys = { "path", "property", "shape", "keys" };
    private static readonly string[] s_steppedKeys = { "path", "keys" };
    private static readonly string[] s_activeKeyKeys = { "time", "active" };
    private static readonly string[] s_spriteKeyKeys = { "time", "sprite" };
    private static readonly string[] s_eventKeys = { "time", "method", "argument" };

    private ClipFileReader(AssetLoadContext context)
        : base(context)
    {
    }

    public static KeyframeClip Load(AssetLoadContext context)
    {
        // The document is disposed when this method returns, so the clip may keep only strings,
        // numbers and assets taken from it, never a JsonElement.
        string path = context.ContentPath;
        using JsonDocument doc = ContentLibrary.Parse(path, context.Library.ReadFile(path));
        // Cuts the extension by length, so "Coin.clip.json" gives "Coin"; the file name must
        // therefore end in Extension. ClipPlayer finds clips by this name.
        string name = Path.GetFileName(path)[..^Extension.Length];
        return new ClipFileReader(context).ReadFile(doc.RootElement, name);
    }

    private KeyframeClip ReadFile(JsonElement file, string name)
    {
        const string root = JsonPaths.Root;
        RequireObject(file, root, s_fileKeys);
        bool loop = file.TryGetProperty("loop", out JsonElement l) && Bool(l, JsonPaths.Member(root, "loop"));
        // Null when left out, in which case the clip computes its duration from its latest key or
        // event.
        float? duration = file.TryGetProperty("duration", out JsonElement d) ? Time(d, JsonPaths.Member(root, "duration")) : null;
        var clip = new KeyframeClip(name, loop, duration);
        ForEach(file, "curves", root, (e, p) =>
        {
            RequireObject(e, p, s_curveKeys);
            string target = TargetPath(e, p);
            string propertyPath = JsonPaths.Member(p, "property");
            string? propertyName = String(Required(e, "property", p), propertyPath);
            // TryParse also accepts numeric text, so "42" would parse; IsDefined rejects it
            // because no property has that value.
            if (!Enum.TryParse(propertyName, ignoreCase: false, out ClipProperty property) || !Enum.IsDefined(property))
            {
                throw Error(propertyPath, $"'{propertyName}' is not a clip property ({string.Join(", ", Enum.GetNames<ClipProperty>())})");
            }
            string shape = e.TryGetProperty("shape", out JsonElement s) ? String(s, JsonPaths.Member(p, "shape")) : "linear";
            var points = new List<(float, float)>();
            ForEach(e, "keys", p, (k, kp) =>
            {
                // Exactly two elements are needed: [0.5, -2] is the value -2 at 0.5 seconds. Only
                // the time has to be 0 or more.
                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2)
                {
                    throw Error(kp, $"a curve key is [time, value], found {FieldValueReader.Describe(k)}");
                }
                points.Add((Time(k[0], JsonPaths.Index(kp, 0)), Number(k[1], JsonPaths.Index(kp, 1))));
            });
            KeyframeCurve curve = Checked(JsonPaths.Member(p, "keys"), () => shape switch
            {
                "linear" => KeyframeCurve.Linear(points.ToArray()),
                "smooth" => KeyframeCurve.Smooth(points.ToArray()),
                _ => throw Error(JsonPaths.Member(p, "shape"), $"unknown curve shape '{shape}'; accepted: linear, smooth"),
            });
            clip.Animate(target, property, curve);
        });
        ForEach(file, "active", root, (e, p) =>
        {
            RequireObject(e, p, s_steppedKeys);
            var keys = new List<(float, bool)>();
            ForEach(e, "keys", p, (k, kp) =>
            {
                RequireObject(k, kp, s_activeKeyKeys);
                keys.Add((Time(Required(k, "time", kp), JsonPaths.Member(kp, "time")), Bool(Required(k, "active", kp), JsonPaths.Member(kp, "active"))));
            });
            // A missing or empty "keys" list ends up here as an empty array, which the clip
            // refuses with an ArgumentException, reported at the path of "keys".
            Checked(JsonPaths.Member(p, "keys"), () => clip.SetActive(TargetPath(e, p), keys.ToArray()));
        });
        ForEach(file, "sprites", root, (e, p) =>
        {
            RequireObject(e, p, s_steppedKeys);
            var keys = new List<(float, Asset?)>();
            ForEach(e, "keys", p, (k, kp) =>
            {
                RequireObject(k, kp, s_spriteKeyKeys);
                string sp = JsonPaths.Member(kp, "sprite");
                JsonElement sprite = Required(k, "sprite", kp);
                Asset? asset = null;
                // A JSON null keeps the asset null, and the player then shows no sprite from that
                // key on.
                if (sprite.ValueKind != JsonValueKind.Null)
                {
                    string spritePath = String(sprite, sp);
                    if (!ContentPaths.IsValid(spritePath))
                    {
                        throw Error(sp, $"'{spritePath}': {ContentPaths.InvalidPathMessage}");
                    }
                    asset = Context.Library.LoadAssetForReference(spritePath, typeof(Sprite), Context.ContentPath, sp);
                }
                keys.Add((Time(Required(k, "time", kp), JsonPaths.Member(kp, "time")), asset));
            });
            Checked(JsonPaths.Member(p, "keys"), () => clip.ShowSprites(TargetPath(e, p), keys.ToArray()));
        });
        ForEach(file, "events", root, (e, p) =>
        {
            RequireObject(e, p, s_eventKeys);
            float time = Time(Required(e, "time", p), JsonPaths.Member(p, "time"));
            string method = String(Required(e, "method", p), JsonPaths.Member(p, "method"));
            object? argument = null;
            if (e.TryGetProperty("argument", out JsonElement a))
            {
                // The arm order decides the argument's type: 3 fits an int and stays one, while
                // 2.5 or 3.0 fails TryGetInt32 and becomes a float. Null means the same as leaving
                // the argument out.
                argument = a.ValueKind switch
                {
                    JsonValueKind.String => a.GetString(),
                    JsonValueKind.Number when a.TryGetInt32(out int i) => i,
                    JsonValueKind.Number => Number(a, JsonPaths.Member(p, "argument")),
                    JsonValueKind.Null => null,
                    _ => throw Error(JsonPaths.Member(p, "argument"), $"an event argument is a text or a number, found {FieldValueReader.Describe(a)}"),
                };
            }
            // Events need not be sorted in the file: AddEvent inserts by time, after those with an
            // equal time, so ties run in file order.
            Checked(p, () => clip.AddEvent(time, method, argument));
        });
        return clip;
    }

    /// <summary>
    /// Without "path" the result is the empty string, which aims at the player's own object.
    /// Whether a child path exists is only found out when the player binds the clip.
    /// </summary>
    private string TargetPath(JsonElement e, string path) =>
        e.TryGetProperty("path", out JsonElement p) ? String(p, JsonPaths.Member(path, "path")) : string.Empty;

    private void ForEach(JsonElement e, string key, string path, Action<JsonElement, string> read)
    {
        // An absent list counts as empty, but a present one must be an array, so an explicit null
        // is an error.
        if (!e.TryGetProperty(key, out JsonElement list))
        {
            return;
        }
        string listPath = JsonPaths.Member(path, key);
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw Error(listPath, $"expected a list, found {FieldValueReader.Describe(list)}");
        }
        int i = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            read(item, JsonPaths.Index(listPath, i++));
        }
    }

    /// <summary>Runs a clip or curve builder, turning its refusal (keys out of order) into a content error.</summary>
    private T Checked<T>(string path, Func<T> build)
    {
        try
        {
            return build();
        }
        catch (ArgumentException ex) when (ex is not ArgumentNullException)
        {
            // .NET appends " (Parameter 'keys')" and, for range errors, the actual value to the
            // message; keeping the part before it leaves only the sentence meant for content
            // authors.
            throw Error(path, ex.Message.Split(" (Parameter", 2)[0]);
        }
    }

    private float Time(JsonElement e, string path)
    {
        float t = Number(e, path);
        // Written as t >= 0 so that NaN fails too. Order between keys is left to the builders.
        return t >= 0f ? t : throw Error(path, $"a time is 0 or more seconds, found {t}");
    }

    private bool Bool(JsonElement e, string path) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Error(path, $"expected true or false, found {FieldValueReader.Describe(e)}");

    private string String(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Error(path, $"expected a text, found {FieldValueReader.Describe(e)}");
}

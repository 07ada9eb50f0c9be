/*
 * Turns skeleton JSON text into a SkeletonData and stops at the first problem with a
 * SkeletonContentException. Read parses the text and hands the root to a reader made for that one
 * document. ReadRoot then takes the sections in order of dependency, whatever their order in the
 * text: bones, slots, events, skins, animations, mixes. Bones, slots and events collect in fields,
 * where later sections look names up and take the indexes that attachments and timelines store.
 * The small helpers at the end check one value each and receive its JSON path from the caller, so
 * paths grow step by step on the way down.
 */
using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>Reads the skeleton JSON format (docs/content.md, "Skeletons") into <see cref="SkeletonData"/>,
/// checking everything a pose or a draw will rely on; every error names the file and the JSON path.</summary>
internal sealed class SkeletonDataReader
{
    /// <summary>
    /// Lets a file carry comments and trailing commas, which JsonDocument refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// These lists hold the property names CheckKeys accepts for each kind of object, and its error
    /// prints them in this order. A new property has to be added here as well as read below, or
    /// files that use it are refused.
    /// </summary>
    private static readonly string[] s_topKeys = { "name", "defaultMix", "bones", "slots", "skins", "events", "animations", "mixes" };
    private static readonly string[] s_boneKeys = { "name", "parent", "x", "y", "rotation", "scaleX", "scaleY", "length" };
    private static readonly string[] s_slotKeys = { "name", "bone", "color", "attachment" };
    /// <summary>
    /// Common to the four attachment types; ReadAttachment joins this list with the one of the type
    /// it finds.
    /// </summary>
    private static readonly string[] s_placementKeys = { "type", "x", "y", "rotation", "scaleX", "scaleY" };
    private static readonly string[] s_polygonKeys = { "points", "fill", "outline", "outlineWidth" };
    private static readonly string[] s_circleKeys = { "radius", "fill", "outline", "outlineWidth" };
    private static readonly string[] s_rectKeys = { "width", "height", "cornerRadius", "fill", "outline", "outlineWidth" };
    private static readonly string[] s_spriteKeys = { "path", "region", "width", "height", "color" };
    private static readonly string[] s_eventDefKeys = { "int", "float", "string" };
    private static readonly string[] s_animationKeys = { "duration", "bones", "slots", "events" };
    private static readonly string[] s_boneTimelineKeys = { "rotate", "translate", "scale" };
    private static readonly string[] s_slotTimelineKeys = { "color", "attachment" };
    private static readonly string[] s_rotateKeyKeys = { "time", "angle", "curve" };
    private static readonly string[] s_vectorKeyKeys = { "time", "x", "y", "curve" };
    private static readonly string[] s_colorKeyKeys = { "time", "color", "curve" };
    /// <summary>
    /// Has no "curve": an attachment switches at its key and nothing is blended, so a curve here is
    /// refused as an unknown property.
    /// </summary>
    private static readonly string[] s_attachmentKeyKeys = { "time", "name" };
    private static readonly string[] s_eventKeyKeys = { "time", "name", "int", "float", "string" };
    private static readonly string[] s_mixKeys = { "from", "to", "duration" };

    /// <summary>Outline width of a shape that names an outline colour but no width, in skeleton units.</summary>
    private const float DefaultOutlineWidth = 0.02f;

    /// <summary>
    /// Names the document in errors, and supplies the skeleton's name when the file gives none.
    /// </summary>
    private readonly string _source;
    /// <summary>
    /// In file order, so a bone's position equals the index stored in its BoneData, and a parent
    /// stands before its children.
    /// </summary>
    private readonly List<BoneData> _bones = new();
    /// <summary>
    /// In file order; the position is the index under which skins and timelines refer to the slot.
    /// </summary>
    private readonly List<SlotData> _slots = new();
    /// <summary>
    /// Filled from the "events" section, then extended by ReadAnimation when a key uses an
    /// undeclared name.
    /// </summary>
    private readonly Dictionary<string, EventData> _events = new(StringComparer.Ordinal);

    /// <summary>
    /// One reader serves one document, because the collections above are never cleared; Read makes
    /// a new one for each call.
    /// </summary>
    private SkeletonDataReader(string source) => _source = source;

    public static SkeletonData Read(string json, string source, string contentPath)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is { } line ? $"$ (line {line + 1})" : "$";
            throw new SkeletonContentException(source, where, "not valid JSON: " + ex.Message, ex);
        }
        // JsonElements are views into the document and stop working once it is disposed, so
        // ReadRoot must copy all it needs into strings, numbers and arrays before it returns.
        using (document)
        {
            return new SkeletonDataReader(source).ReadRoot(document.RootElement, contentPath);
        }
    }

    /// <summary>
    /// Only "bones" is required; any other section may be absent and then leaves its list empty.
    /// </summary>
    private SkeletonData ReadRoot(JsonElement root, string contentPath)
    {
        const string path = "$";
        RequireObject(root, path);
        CheckKeys(root, path, s_topKeys);
        // Without a "name", a source of "content/hero.json" gives the name "hero".
        string name = OptionalString(root, "name", path) ?? Path.GetFileNameWithoutExtension(_source);
        float defaultMix = OptionalNumber(root, "defaultMix", path, SkeletonData.StandardMixSeconds);
        if (defaultMix < 0f)
        {
            throw Error(path + ".defaultMix", $"the default mix is {defaultMix}; it must be 0 or more seconds");
        }

        // Must run before slots, skins and animations: slots and bone timelines look up their
        // bones in _bones.
        ReadBones(Required(root, "bones", path), path + ".bones");
        if (root.TryGetProperty("slots", out JsonElement slots))
        {
            ReadSlots(slots, path + ".slots");
        }
        // Definitions come before animations because an event key takes its missing values from
        // them.
        if (root.TryGetProperty("events", out JsonElement events))
        {
            ReadEventDefinitions(events, path + ".events");
        }
        var skins = new List<Skin>();
        if (root.TryGetProperty("skins", out JsonElement skinsElement))
        {
            RequireObject(skinsElement, path + ".skins");
            foreach (JsonProperty skin in skinsElement.EnumerateObject())
            {
                skins.Add(ReadSkin(skin, $"{path}.skins{Key(skin.Name)}"));
            }
        }
        var animations = new List<SkeletalAnimation>();
        if (root.TryGetProperty("animations", out JsonElement animationsElement))
        {
            RequireObject(animationsElement, path + ".animations");
            foreach (JsonProperty animation in animationsElement.EnumerateObject())
            {
                animations.Add(ReadAnimation(animation, $"{path}.animations{Key(animation.Name)}"));
            }
        }
        // Read after the animations, since both names of a mix are checked against that list.
        var mixes = new Dictionary<(string, string), float>();
        if (root.TryGetProperty("mixes", out JsonElement mixesElement))
        {
            ReadMixes(mixesElement, path + ".mixes", animations, mixes);
        }
        // The events are copied only now, so those first defined inside an animation are included.
        return new SkeletonData(name, contentPath, _bones.ToArray(), _slots.ToArray(), skins.ToArray(), animations.ToArray(),
            _events.Values.ToArray(), mixes, defaultMix);
    }

    private void ReadBones(JsonElement bones, string path)
    {
        RequireArray(bones, path);
        if (bones.GetArrayLength() == 0)
        {
            throw Error(path, "a skeleton needs at least one bone");
        }
        int i = 0;
        foreach (JsonElement bone in bones.EnumerateArray())
        {
            string p = $"{path}[{i}]";
            RequireObject(bone, p);
            CheckKeys(bone, p, s_boneKeys);
            string name = RequiredString(bone, "name", p);
            // Names must be unique, as SkeletonData builds a dictionary from them and a repeated
            // key would throw there without a JSON path.
            if (_bones.Any(b => b.Name == name))
            {
                throw Error(p + ".name", $"a second bone is named '{name}'");
            }
            string? parentName = OptionalString(bone, "parent", p);
            BoneData? parent = null;
            if (parentName is not null)
            {
                // Only bones already read are searched, so a parent's index is lower than its
                // child's and cycles or self-parenting cannot occur. The first bone can't name a
                // parent either, because the list is still empty.
                parent = _bones.FirstOrDefault(b => b.Name == parentName)
                    ?? throw Error(p + ".parent", $"no earlier bone is named '{parentName}' (a parent comes before its children)");
            }
            else if (i > 0)
            {
                // Together with the lookup above this leaves exactly one root, at index 0.
                throw Error(p, $"bone '{name}' has no parent; only the first bone is the root");
            }
            // Absent scales are 1 and the other absent values 0, so a bone with just a name and a
            // parent adds no transform of its own.
            _bones.Add(new BoneData(i, name, parent,
                OptionalNumber(bone, "x", p, 0f), OptionalNumber(bone, "y", p, 0f), OptionalNumber(bone, "rotation", p, 0f),
                OptionalNumber(bone, "scaleX", p, 1f), OptionalNumber(bone, "scaleY", p, 1f), OptionalNumber(bone, "length", p, 0f)));
            i++;
        }
    }

    /// <summary>
    /// The array's order becomes the draw order, and an empty array is accepted.
    /// </summary>
    private void ReadSlots(JsonElement slots, string path)
    {
        RequireArray(slots, path);
        int i = 0;
        foreach (JsonElement slot in slots.EnumerateArray())
        {
            string p = $"{path}[{i}]";
            RequireObject(slot, p);
            CheckKeys(slot, p, s_slotKeys);
            string name = RequiredString(slot, "name", p);
            if (_slots.Any(s => s.Name == name))
            {
                throw Error(p + ".name", $"a second slot is named '{name}'");
            }
            string boneName = RequiredString(slot, "bone", p);
            BoneData bone = _bones.FirstOrDefault(b => b.Name == boneName) ?? throw Error(p + ".bone", $"no bone is named '{boneName}'");
            // The attachment name is stored unchecked, since skins are read later and may differ
            // in what they offer. Leaving it out gives null, while an explicit JSON null is
            // refused by OptionalString.
            _slots.Add(new SlotData(i, name, bone, OptionalColor(slot, "color", p) ?? Color.White, OptionalString(slot, "attachment", p)));
            i++;
        }
    }

    private void ReadEventDefinitions(JsonElement events, string path)
    {
        RequireObject(events, path);
        foreach (JsonProperty e in events.EnumerateObject())
        {
            string p = path + Key(e.Name);
            RequireObject(e.Value, p);
            CheckKeys(e.Value, p, s_eventDefKeys);
            // Assigning through the indexer means a repeated name replaces the earlier definition
            // instead of failing.
            _events[e.Name] = new EventData(e.Name, OptionalInt(e.Value, "int", p, 0), OptionalNumber(e.Value, "float", p, 0f), OptionalString(e.Value, "string", p));
        }
    }

    /// <summary>
    /// Skins nest as slot name, then attachment name, then attachment. The slot must exist, and its
    /// index rather than its name goes into the Skin.
    /// </summary>
    private Skin ReadSkin(JsonProperty skinProperty, string path)
    {
        if (skinProperty.Name.Length == 0)
        {
            throw Error(path, "a skin needs a name");
        }
        RequireObject(skinProperty.Value, path);
        var skin = new Skin(skinProperty.Name);
        foreach (JsonProperty slotProperty in skinProperty.Value.EnumerateObject())
        {
            string slotPath = path + Key(slotProperty.Name);
            SlotData slot = FindSlot(slotProperty.Name, slotPath);
            RequireObject(slotProperty.Value, slotPath);
            foreach (JsonProperty attachment in slotProperty.Value.EnumerateObject())
            {
                string p = slotPath + Key(attachment.Name);
                if (attachment.Name.Length == 0)
                {
                    throw Error(p, "an attachment needs a name");
                }
                skin.SetAttachment(slot.Index, attachment.Name, ReadAttachment(attachment.Name, attachment.Value, p));
            }
        }
        return skin;
    }

    private Attachment ReadAttachment(string name, JsonElement e, string path)
    {
        RequireObject(e, path);
        string type = RequiredString(e, "type", path);
        // The type is settled before the key check, because it decides which other properties are
        // legal.
        string[] keys = type switch
        {
            "polygon" => s_polygonKeys,
            "circle" => s_circleKeys,
            "rect" => s_rectKeys,
            "sprite" => s_spriteKeys,
            _ => throw Error(path + ".type", $"unknown attachment type '{type}'; accepted: polygon, circle, rect, sprite"),
        };
        // The lists are joined per type, so a circle with a "width" is refused even though a rect
        // may have one.
        CheckKeys(e, path, s_placementKeys.Concat(keys).ToArray());
        float x = OptionalNumber(e, "x", path, 0f), y = OptionalNumber(e, "y", path, 0f);
        float rotation = OptionalNumber(e, "rotation", path, 0f);
        float sx = OptionalNumber(e, "scaleX", path, 1f), sy = OptionalNumber(e, "scaleY", path, 1f);
        if (type == "sprite")
        {
            string texture = RequiredString(e, "path", path);
            Rect region = ReadRegion(Required(e, "region", path), path + ".region");
            // The size defaults to the region's pixels divided by the standard pixels per unit.
            // Each side falls back by itself, so giving only a width doesn't rescale the height.
            float width = OptionalNumber(e, "width", path, region.Width / SpriteAttachment.DefaultPixelsPerUnit);
            float height = OptionalNumber(e, "height", path, region.Height / SpriteAttachment.DefaultPixelsPerUnit);
            RequirePositive(width, path + ".width");
            RequirePositive(height, path + ".height");
            // The texture is only named here. SkeletonDataLoader loads it later and needs JsonPath
            // to report a bad path at the right place in the file.
            return new SpriteAttachment(name, x, y, rotation, sx, sy, texture, region, width, height, OptionalColor(e, "color", path) ?? Color.White)
            {
                JsonPath = path,
            };
        }

        Color? fill = OptionalColor(e, "fill", path);
        Color? outline = OptionalColor(e, "outline", path);
        // The default width applies only when an outline colour is given; otherwise it is 0. A
        // width the file states is kept in either case.
        float outlineWidth = OptionalNumber(e, "outlineWidth", path, outline is null ? 0f : DefaultOutlineWidth);
        if (outlineWidth < 0f)
        {
            throw Error(path + ".outlineWidth", $"the outline width is {outlineWidth}; it must be 0 or more");
        }
        // A shape with neither colour would draw nothing, so it is reported as a mistake.
        if (fill is null && outline is null)
        {
            throw Error(path, "a shape needs a fill colour, an outline colour or both");
        }
        // Sprites have returned and unknown types have thrown by now, so the default case can only
        // be "rect". The last four constructor arguments are radius, width, height and corner
        // radius, with 0 for those the shape doesn't use.
        switch (type)
        {
            case "polygon":
                Vector2[] points = ReadPoints(Required(e, "points", path), path + ".points");
                return new ShapeAttachment(name, x, y, rotation, sx, sy, ShapeKind.Polygon, points, fill, outline, outlineWidth, 0f, 0f, 0f, 0f);
            case "circle":
                float radius = RequiredNumber(e, "radius", path);
                RequirePositive(radius, path + ".radius");
                // The radius goes in twice, as the outline points made from it and as the plain
                // number.
                return new ShapeAttachment(name, x, y, rotation, sx, sy, ShapeKind.Circle, ShapeTessellator.Circle(radius), fill, outline, outlineWidth, radius, 0f, 0f, 0f);
            default:
                float w = RequiredNumber(e, "width", path), h = RequiredNumber(e, "height", path);
                RequirePositive(w, path + ".width");
                RequirePositive(h, path + ".height");
                float corner = OptionalNumber(e, "cornerRadius", path, 0f);
                // Two corners share each side, so neither may take more than half of the shorter
                // one: a 2 by 1 rect allows 0 to 0.5, both ends included.
                if (corner < 0f || corner > MathF.Min(w, h) / 2f)
                {
                    throw Error(path + ".cornerRadius", $"the corner radius is {corner}; it must be between 0 and half the shorter side ({MathF.Min(w, h) / 2f})");
                }
                return new ShapeAttachment(name, x, y, rotation, sx, sy, ShapeKind.RoundedRect, ShapeTessellator.RoundedRect(w, h, corner), fill, outline, outlineWidth, 0f, w, h, corner);
        }
    }

    /// <summary>
    /// Reads a flat list such as [0, 0, 1, 0, 0, 1] into three points and returns them
    /// counter-clockwise.
    /// </summary>
    private Vector2[] ReadPoints(JsonElement e, string path)
    {
        RequireArray(e, path);
        int count = e.GetArrayLength();
        // Six numbers make the smallest polygon; seven are refused because the last x would have
        // no y.
        if (count < 6 || count % 2 != 0)
        {
            throw Error(path, $"a polygon needs at least three points as x, y pairs; {count} numbers given");
        }
        var points = new Vector2[count / 2];
        for (int i = 0; i < count; i += 2)
        {
            // Steps by pairs: i = 4 fills points[2] from elements 4 and 5, and each number keeps
            // its own index in an error path.
            points[i / 2] = new Vector2(Number(e[i], $"{path}[{i}]"), Number(e[i + 1], $"{path}[{i + 1}]"));
        }
        // The sign tells the winding, so the flatness test uses the absolute value and has to come
        // before the sign is used. Points on one line, such as (0,0), (1,0), (2,0), give 0 and are
        // refused.
        float area = ShapeTessellator.SignedArea2(points);
        if (MathF.Abs(area) < 1e-9f)
        {
            throw Error(path, "the polygon has no area");
        }
        if (area < 0f)
        {
            // Authors draw either way round; the tessellator wants counter-clockwise.
            Array.Reverse(points);
        }
        return points;
    }

    private Rect ReadRegion(JsonElement e, string path)
    {
        RequireArray(e, path);
        if (e.GetArrayLength() != 4)
        {
            throw Error(path, "a region is [x, y, width, height] in texture pixels");
        }
        var r = new Rect(Number(e[0], path + "[0]"), Number(e[1], path + "[1]"), Number(e[2], path + "[2]"), Number(e[3], path + "[3]"));
        // The sprite's default size is derived from these two, so zero or negative sides stop
        // here.
        RequirePositive(r.Width, path + "[2]");
        RequirePositive(r.Height, path + "[3]");
        return r;
    }

    /// <summary>
    /// Collects the bone and slot timelines, then the events, and derives the duration from the
    /// latest time among them. Bones, slots and event definitions must already be read.
    /// </summary>
    private SkeletalAnimation ReadAnimation(JsonProperty property, string path)
    {
        if (property.Name.Length == 0)
        {
            throw Error(path, "an animation needs a name");
        }
        JsonElement e = property.Value;
        RequireObject(e, path);
        CheckKeys(e, path, s_animationKeys);
        var timelines = new List<Timeline>();
        // The latest time of a key or event so far; it is the default duration and also the
        // shortest one the file may state.
        float lastTime = 0f;
        if (e.TryGetProperty("bones", out JsonElement bones))
        {
            RequireObject(bones, path + ".bones");
            foreach (JsonProperty bone in bones.EnumerateObject())
            {
                string bp = path + ".bones" + Key(bone.Name);
                BoneData data = _bones.FirstOrDefault(b => b.Name == bone.Name) ?? throw Error(bp, $"no bone is named '{bone.Name}'");
                RequireObject(bone.Value, bp);
                CheckKeys(bone.Value, bp, s_boneTimelineKeys);
                if (bone.Value.TryGetProperty("rotate", out JsonElement rotate))
                {
                    (float[] times, KeyEasing[] easings, List<JsonElement> keys) = ReadKeys(rotate, bp + ".rotate", s_rotateKeyKeys, true);
                    // An angle must be given in each key, unlike x and y below, which have a
                    // neutral value to fall back on.
                    float[] angles = keys.Select((k, i) => RequiredNumber(k, "angle", $"{bp}.rotate[{i}]")).ToArray();
                    timelines.Add(new RotateTimeline(data.Index, times, easings, angles));
                }
                foreach (string kind in new[] { "translate", "scale" })
                {
                    if (!bone.Value.TryGetProperty(kind, out JsonElement vector))
                    {
                        continue;
                    }
                    // A missing axis means no change: 1 for scale, 0 for translate. The scale key
                    // {"time": 1, "x": 2} therefore has y = 1.
                    float neutral = kind == "scale" ? 1f : 0f;
                    (float[] times, KeyEasing[] easings, List<JsonElement> keys) = ReadKeys(vector, $"{bp}.{kind}", s_vectorKeyKeys, true);
                    float[] xs = keys.Select((k, i) => OptionalNumber(k, "x", $"{bp}.{kind}[{i}]", neutral)).ToArray();
                    float[] ys = keys.Select((k, i) => OptionalNumber(k, "y", $"{bp}.{kind}[{i}]", neutral)).ToArray();
                    timelines.Add(kind == "scale"
                        ? new ScaleTimeline(data.Index, times, easings, xs, ys)
                        : new TranslateTimeline(data.Index, times, easings, xs, ys));
                }
            }
        }
        if (e.TryGetProperty("slots", out JsonElement slots))
        {
            RequireObject(slots, path + ".slots");
            foreach (JsonProperty slot in slots.EnumerateObject())
            {
                string sp = path + ".slots" + Key(slot.Name);
                SlotData data = FindSlot(slot.Name, sp);
                RequireObject(slot.Value, sp);
                CheckKeys(slot.Value, sp, s_slotTimelineKeys);
                if (slot.Value.TryGetProperty("color", out JsonElement color))
                {
                    (float[] times, KeyEasing[] easings, List<JsonElement> keys) = ReadKeys(color, sp + ".color", s_colorKeyKeys, true);
                    Color[] colors = keys.Select((k, i) => RequiredColor(k, "color", $"{sp}.color[{i}]")).ToArray();
                    timelines.Add(new SlotColorTimeline(data.Index, times, easings, colors));
                }
                // Passes false for eased and drops the easings, because switching attachments has
                // no in-between state.
                if (slot.Value.TryGetProperty("attachment", out JsonElement attachment))
                {
                    (float[] times, _, List<JsonElement> keys) = ReadKeys(attachment, sp + ".attachment", s_attachmentKeyKeys, false);
                    // A null name is kept in the array, as it stands for hiding the slot at that
                    // key.
                    string?[] names = keys.Select((k, i) => ReadAttachmentName(k, $"{sp}.attachment[{i}]")).ToArray();
                    timelines.Add(new SlotAttachmentTimeline(data.Index, times, names));
                }
            }
        }
        foreach (Timeline t in timelines)
        {
            lastTime = MathF.Max(lastTime, t.LastTime);
        }
        var events = new List<AnimationEvent>();
        if (e.TryGetProperty("events", out JsonElement eventKeys))
        {
            RequireArray(eventKeys, path + ".events");
            int i = 0;
            foreach (JsonElement key in eventKeys.EnumerateArray())
            {
                string ep = $"{path}.events[{i++}]";
                RequireObject(key, ep);
                CheckKeys(key, ep, s_eventKeyKeys);
                float time = RequiredNumber(key, "time", ep);
                if (time < 0f)
                {
                    throw Error(ep + ".time", $"the time is {time}; it must be 0 or more seconds");
                }
                string name = RequiredString(key, "name", ep);
                if (!_events.TryGetValue(name, out EventData? data))
                {
                    // Events need no declaration; the first use defines one with zero defaults.
                    data = new EventData(name, 0, 0f, null);
                    // Stored so that later keys and animations share this EventData, and so that
                    // it reaches SkeletonData.Events.
                    _events[name] = data;
                }
                // Values on the key win over the definition's. With a defined int of 3, a key
                // without "int" carries 3, and a key with "int": 0 carries 0.
                events.Add(new AnimationEvent(data, time, OptionalInt(key, "int", ep, data.Int), OptionalNumber(key, "float", ep, data.Float),
                    OptionalString(key, "string", ep) ?? data.String));
                // Event keys may stand in any order in the file, so the maximum is taken instead
                // of the last one.
                lastTime = MathF.Max(lastTime, time);
            }
        }
        // With no keys, events or stated duration this is 0. When the last key is at 0.8 s, a
        // stated 1 s leaves a tail, 0.8 is accepted and 0.5 is refused.
        float duration = lastTime;
        if (e.TryGetProperty("duration", out JsonElement durationElement))
        {
            duration = Number(durationElement, path + ".duration");
            if (duration < lastTime)
            {
                throw Error(path + ".duration", $"the duration is {duration} s but a key or event is at {lastTime} s");
            }
        }
        // Gathers the numbers of the properties this animation changes, each kept once by
        // Distinct. It relies on _bones being complete, since the bone count is passed along.
        var keyed = new List<int>();
        foreach (Timeline t in timelines)
        {
            t.AddProperties(keyed, _bones.Count);
        }
        // OrderBy is stable, so events at the same time keep their file order.
        AnimationEvent[] sorted = events.OrderBy(ev => ev.Time).ToArray();
        return new SkeletalAnimation(property.Name, duration, timelines.ToArray(), sorted, keyed.Distinct().ToArray());
    }

    /// <summary>
    /// Checks what all timelines share and returns three lists of equal length in which one index
    /// means one key. The caller reads the values from the returned elements, whose allowed
    /// properties are already checked.
    /// </summary>
    private (float[] Times, KeyEasing[] Easings, List<JsonElement> Keys) ReadKeys(JsonElement e, string path, string[] allowed, bool eased)
    {
        RequireArray(e, path);
        int count = e.GetArrayLength();
        if (count == 0)
        {
            throw Error(path, "a timeline needs at least one key");
        }
        var times = new float[count];
        var easings = new KeyEasing[count];
        var keys = new List<JsonElement>(count);
        int i = 0;
        foreach (JsonElement key in e.EnumerateArray())
        {
            string p = $"{path}[{i}]";
            RequireObject(key, p);
            CheckKeys(key, p, allowed);
            // A missing time means 0, which in practice suits only the first key: a later one
            // would fail the order check below.
            float time = OptionalNumber(key, "time", p, 0f);
            if (time < 0f)
            {
                throw Error(p + ".time", $"the time is {time}; it must be 0 or more seconds");
            }
            // Times must rise strictly. After 0 and 0.5 another 0.5 is refused, as it would leave
            // a span of no length between two keys.
            if (i > 0 && time <= times[i - 1])
            {
                throw Error(p + ".time", $"the time {time} does not come after the previous key's {times[i - 1]}");
            }
            times[i] = time;
            // Without a "curve" the entry keeps the default value of KeyEasing. The error branch
            // is reached only when a curve is given and not recognised.
            if (eased && OptionalString(key, "curve", p) is { } curve && !KeyEasings.TryParse(curve, out easings[i]))
            {
                throw Error(p + ".curve", $"unknown curve '{curve}'; accepted: {KeyEasings.Accepted}");
            }
            keys.Add(key);
            i++;
        }
        return (times, easings, keys);
    }

    /// <summary>
    /// Separate from RequiredString because null is a legal value here, and must be told apart from
    /// a missing property, which is an error.
    /// </summary>
    private string? ReadAttachmentName(JsonElement key, string path)
    {
        if (!key.TryGetProperty("name", out JsonElement name))
        {
            throw Error(path, "an attachment key needs a \"name\" (null hides the slot)");
        }
        return name.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => name.GetString(),
            _ => throw Error(path + ".name", $"expected a string or null, found {Describe(name)}"),
        };
    }

    private void ReadMixes(JsonElement e, string path, List<SkeletalAnimation> animations, Dictionary<(string, string), float> mixes)
    {
        RequireArray(e, path);
        int i = 0;
        foreach (JsonElement mix in e.EnumerateArray())
        {
            string p = $"{path}[{i++}]";
            RequireObject(mix, p);
            CheckKeys(mix, p, s_mixKeys);
            string from = RequiredString(mix, "from", p), to = RequiredString(mix, "to", p);
            // Checks both ends with the same code; the key is used only to point the error at
            // "from" or "to".
            foreach ((string key, string value) in new[] { ("from", from), ("to", to) })
            {
                if (animations.All(a => a.Name != value))
                {
                    throw Error($"{p}.{key}", $"no animation is named '{value}'");
                }
            }
            float duration = RequiredNumber(mix, "duration", p);
            if (duration < 0f)
            {
                throw Error(p + ".duration", $"the mix is {duration} s; it must be 0 or more");
            }
            // The pair has a direction: a mix from walk to run says nothing about run to walk,
            // which then uses the default mix. A repeated pair overwrites the earlier time.
            mixes[(from, to)] = duration;
        }
    }

    // ---- helpers -----------------------------------------------------------------------------------

    private SlotData FindSlot(string name, string path) =>
        _slots.FirstOrDefault(s => s.Name == name) ?? throw Error(path, $"no slot is named '{name}'");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// ?? and switch expressions and the compiler sees that the path ends.
    /// </summary>
    private SkeletonContentException Error(string path, string problem) => new(_source, path, problem);

    /// <summary>A property step of a JSON path: ".walk", or ["Main3/Main"] for names that are not plain words.</summary>
    private static string Key(string name) =>
        name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? "." + name : $"[\"{name}\"]";

    /// <summary>
    /// Words the offending value for "found ..." in an error; strings and numbers are quoted as
    /// well as named, so the author can spot them.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    private void RequireObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, $"expected an object, found {Describe(e)}");
        }
    }

    private void RequireArray(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Error(path, $"expected an array, found {Describe(e)}");
        }
    }

    /// <summary>
    /// The element must already be known to be an object, since EnumerateObject throws its own
    /// exception on other kinds; callers run RequireObject first. Matching is case-sensitive, so
    /// "Name" is not "name".
    /// </summary>
    private void CheckKeys(JsonElement e, string path, string[] allowed)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw Error(path + Key(p.Name), $"unknown property '{p.Name}'; accepted: {string.Join(", ", allowed)}");
            }
        }
    }

    private void RequirePositive(float value, string path)
    {
        // Written as a negation so that NaN, which fails every comparison, is refused too.
        if (!(value > 0f))
        {
            throw Error(path, $"the value is {value}; it must be more than 0");
        }
    }

    /// <summary>
    /// The error points at the containing object, as a missing property has no place of its own. A
    /// property set to null counts as present.
    /// </summary>
    private JsonElement Required(JsonElement e, string key, string path) =>
        e.TryGetProperty(key, out JsonElement value) ? value : throw Error(path, $"\"{key}\" is missing");

    private float Number(JsonElement e, string path)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test catches values too large for a float, such as 1e39, where the conversion
        // yields infinity.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            throw Error(path, $"expected a finite number, found {Describe(e)}");
        }
        return value;
    }

    private float RequiredNumber(JsonElement e, string key, string path) => Number(Required(e, key, path), $"{path}.{key}");

    /// <summary>
    /// The fallback is for an absent property only; one that is present with a wrong value, null
    /// included, is still an error.
    /// </summary>
    private float OptionalNumber(JsonElement e, string key, string path, float fallback) =>
        e.TryGetProperty(key, out JsonElement value) ? Number(value, $"{path}.{key}") : fallback;

    /// <summary>
    /// Fractions such as 1.5 and values outside the 32-bit range, such as 3000000000, are refused
    /// rather than rounded or wrapped.
    /// </summary>
    private int OptionalInt(JsonElement e, string key, string path, int fallback)
    {
        if (!e.TryGetProperty(key, out JsonElement value))
        {
            return fallback;
        }
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)
            ? i
            : throw Error($"{path}.{key}", $"expected a whole number, found {Describe(value)}");
    }

    /// <summary>
    /// Refuses an empty string like a wrong type, so callers can use the result as a name without
    /// another check.
    /// </summary>
    private string RequiredString(JsonElement e, string key, string path)
    {
        JsonElement value = Required(e, key, path);
        return value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } s
            ? s
            : throw Error($"{path}.{key}", $"expected a non-empty string, found {Describe(value)}");
    }

    /// <summary>
    /// Null means the property is absent; when it is there it must pass the full check of
    /// RequiredString.
    /// </summary>
    private string? OptionalString(JsonElement e, string key, string path) =>
        e.TryGetProperty(key, out _) ? RequiredString(e, key, path) : null;

    private Color RequiredColor(JsonElement e, string key, string path)
    {
        string text = RequiredString(e, key, path);
        return Color.TryParseHtml(text, out Color c) ? c : throw Error($"{path}.{key}", $"'{text}' is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    /// <summary>
    /// Null leaves the default to the caller: slots and sprites turn it into white, while for a
    /// shape it means no fill or no outline.
    /// </summary>
    private Color? OptionalColor(JsonElement e, string key, string path) =>
        e.TryGetProperty(key, out _) ? RequiredColor(e, key, path) : null;
}

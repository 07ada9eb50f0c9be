/*
 * Turns the parsed JSON of one template or scene file into scene objects. BuildRoot is called for
 * each root entry, then Finish once. BuildRoot recurses through BuildEntry into BuildObject or
 * BuildInstance, which create objects, note their ids and JSON paths, and queue field values and
 * overrides as closures in _valuePass. Finish runs that queue, handing this builder to
 * FieldValueReader as the scope that resolves ids, templates and assets. Faults in the content
 * gather in the shared _errors list, so a null result from a build method means that its fault is
 * already recorded.
 */
using System.Reflection;
using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>
/// Builds the objects of one content file in the template store, in two passes: first every object,
/// component and nested instance (so ids exist), then every field value and override (so references may
/// point forward), then the authoring steps. Faults are collected; if there are any, everything built is
/// destroyed and one <see cref="ContentException"/> lists them all.
/// </summary>
internal sealed class ContentBuilder : IContentScope
{
    public const string DefaultObjectName = "New Object";
    private const char ReferencePathSeparator = '/';

    /// <summary>
    /// These lists are what CheckKeys accepts, compared with case. A new member must be added both
    /// here and to the code that reads it, or files using it fail to load.
    /// </summary>
    private static readonly string[] s_objectKeys = { "id", "name", "tag", "layer", "active", "position", "angle", "scale", "components", "children" };
    /// <summary>
    /// An instance takes no "components" or "children" of its own; what lies inside it is changed
    /// through "overrides".
    /// </summary>
    private static readonly string[] s_instanceKeys = { "template", "id", "name", "tag", "layer", "active", "position", "angle", "scale", "overrides" };
    private static readonly string[] s_overrideKeys = { "path", "name", "tag", "layer", "active", "position", "angle", "scale", "components" };
    private static readonly string[] s_componentKeys = { "type", "id", "enabled", "fields" };
    private static readonly string[] s_componentOverrideKeys = { "type", "index", "enabled", "fields" };

    private readonly ContentLibrary _library;
    /// <summary>
    /// Objects and components of this file share one set of ids. Objects inside a placed template
    /// are not entered here; they are reached as the instance's id, a slash and the child path.
    /// </summary>
    private readonly Dictionary<string, EngineObject> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds only objects that have an entry of their own in this file. Objects that came in with a
    /// template have none, which is why PathOf climbs the parents.
    /// </summary>
    private readonly Dictionary<SceneObject, string> _objectPaths = new(ReferenceEqualityComparer.Instance);
    private readonly List<ContentError> _errors = new();
    /// <summary>
    /// Runs in the order queued, once pass 1 has registered every id. Anything that may resolve a
    /// reference belongs here and not in pass 1.
    /// </summary>
    private readonly List<Action> _valuePass = new();
    /// <summary>
    /// Parentless objects only, in file order; DestroyBuilt works from this list.
    /// </summary>
    private readonly List<SceneObject> _roots = new();

    public ContentBuilder(ContentLibrary library, string file)
    {
        _library = library;
        File = file;
    }

    public string File { get; }
    public ContentTypes Types => _library.Types;
    /// <summary>
    /// The live list, not a copy: an error added to it by a caller also makes Finish fail.
    /// </summary>
    public List<ContentError> Errors => _errors;

    /// <summary>Called with the file's first root as soon as it exists, so a field may name its own template.</summary>
    public Action<SceneObject>? RootCreated { get; init; }

    /// <summary>
    /// Records the fault and returns, so the caller must itself skip the bad entry; the rest of the
    /// file is still checked.
    /// </summary>
    public void Error(string path, string message) => _errors.Add(new ContentError(File, path, message));

    public void ThrowIfFailed()
    {
        if (_errors.Count > 0)
        {
            throw new ContentException(_errors.ToArray());
        }
    }

    // ---- pass 1: objects -----------------------------------------------------------------------------

    /// <summary>A root object of the file (a template's root, one of a scene's objects).</summary>
    public SceneObject? BuildRoot(JsonElement entry, string path)
    {
        return BuildEntry(entry, path, null);
    }

    private SceneObject? BuildEntry(JsonElement entry, string path, Transform? parent)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected an object, found {FieldValueReader.Describe(entry)}");
            return null;
        }
        // The mere presence of "template" decides, whatever its value. An entry with "template": 5
        // goes to BuildInstance, which reports the wrong kind and returns null.
        return entry.TryGetProperty("template", out _) ? BuildInstance(entry, path, parent) : BuildObject(entry, path, parent);
    }

    private SceneObject BuildObject(JsonElement entry, string path, Transform? parent)
    {
        CheckKeys(entry, s_objectKeys, path);
        string name = ReadText(entry, "name", path) ?? DefaultObjectName;
        JsonElement components = ArrayMember(entry, "components", path);
        // The transform's type has to be known before the object exists, so the component list is
        // scanned here, ahead of the loop that builds the components.
        var obj = new SceneObject(name, _library.Store, TransformTypeOf(components));
        obj.Transform.SetParent(parent, false);
        // Comes before the properties, components and children, so that the path is on record and
        // RootCreated has run before a nested entry can load other content.
        Created(obj, path, parent);
        ApplyObjectProperties(obj, entry, path);
        RegisterId(entry, obj, path);

        // The components already matched to an entry of this object, compared by reference. One
        // set serves the whole loop, so no two entries can configure the same component.
        var claimed = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        int i = 0;
        foreach (JsonElement c in Items(components))
        {
            BuildComponent(obj, c, JsonPaths.Index(JsonPaths.Member(path, "components"), i++), claimed);
        }
        i = 0;
        JsonElement children = ArrayMember(entry, "children", path);
        foreach (JsonElement child in Items(children))
        {
            // The result is not needed: a child that failed has recorded its error, and its
            // siblings are still built and checked.
            BuildEntry(child, JsonPaths.Index(JsonPaths.Member(path, "children"), i++), obj.Transform);
        }
        return obj;
    }

    private void Created(SceneObject obj, string path, Transform? parent)
    {
        _objectPaths[obj] = path;
        if (parent is null)
        {
            _roots.Add(obj);
            // True for the first root only, so the later root objects of a scene do not invoke the
            // callback again.
            if (_roots.Count == 1)
            {
                RootCreated?.Invoke(obj);
            }
        }
    }

    private Type[] TransformTypeOf(JsonElement components)
    {
        // A transform subtype among the components is the object's transform, made with it.
        if (components.ValueKind != JsonValueKind.Array)
        {
            return Type.EmptyTypes;
        }
        foreach (JsonElement c in components.EnumerateArray())
        {
            // Resolve errors are dropped here because BuildComponent meets the same entry later
            // and reports them. The first concrete subtype wins; plain Transform is passed over,
            // as it asks for nothing special.
            if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out JsonElement t) && t.ValueKind == JsonValueKind.String
                && Types.TryResolve(t.GetString()!, typeof(Transform), out Type type, out _) && type != typeof(Transform) && !type.IsAbstract)
            {
                return new[] { type };
            }
        }
        return Type.EmptyTypes;
    }

    private void BuildComponent(SceneObject obj, JsonElement entry, string path, HashSet<Component> claimed)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected a component object, found {FieldValueReader.Describe(entry)}");
            return;
        }
        CheckKeys(entry, s_componentKeys, path);
        Type? type = ReadComponentType(entry, path);
        if (type is null)
        {
            return;
        }
        Component component;
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // An entry may name the transform's own type or a base of it, but only once. With a
            // subtype listed first and "Transform" second, the first entry claims the transform
            // and the second is an error.
            if (!type.IsInstanceOfType(obj.Transform) || claimed.Contains(obj.Transform))
            {
                Error(JsonPaths.Member(path, "type"), $"'{obj.Name}' already has a {obj.Transform.GetType().Name}; an object has one transform");
                return;
            }
            component = obj.Transform;
        }
        else
        {
            // A component added earlier because another one requires it is this entry, not a second copy.
            component = obj.Components.FirstOrDefault(c => c.GetType() == type && !claimed.Contains(c))!;
            // The match above is on the exact type, so a derived component does not stand in for
            // its base. With two entries of one type and one copy added as a requirement, the
            // first entry takes that copy and the second, finding it claimed, adds its own.
            if (component is null)
            {
                try
                {
                    component = obj.AddComponent(type);
                }
                catch (Exception ex) when (ex is ArgumentException or TargetInvocationException or MissingMethodException)
                {
                    // Reflection wraps a constructor's exception in TargetInvocationException, so
                    // the inner message, when there is one, tells the real cause.
                    Error(JsonPaths.Member(path, "type"), $"{type.Name} cannot be added: {(ex.InnerException ?? ex).Message}");
                    return;
                }
            }
        }
        claimed.Add(component);
        // Without a valid "enabled" the component keeps the state it was created with.
        if (TryGetBool(entry, "enabled", path, out bool enabled))
        {
            component.SetEnabledSilently(enabled);
        }
        RegisterId(entry, component, path);
        if (entry.TryGetProperty("fields", out JsonElement fields))
        {
            string fieldsPath = JsonPaths.Member(path, "fields");
            // Put off to pass 2 because a field may name an id that appears further down the file.
            _valuePass.Add(() => FieldValueReader.SetFields(component, fields, fieldsPath, this, _errors));
        }
    }

    /// <summary>
    /// Gives a concrete Component type, or null once an error is recorded, so callers simply return
    /// on null. Overrides go through it too, so they cannot name an abstract type either.
    /// </summary>
    private Type? ReadComponentType(JsonElement entry, string path)
    {
        string typePath = JsonPaths.Member(path, "type");
        string? name = ReadText(entry, "type", path);
        if (name is null)
        {
            Error(path, "a component needs a \"type\"");
            return null;
        }
        if (!Types.TryResolve(name, typeof(Component), out Type type, out string error))
        {
            Error(typePath, error);
            return null;
        }
        if (type.IsAbstract)
        {
            Error(typePath, $"{type.Name} is abstract");
            return null;
        }
        return type;
    }

    private SceneObject? BuildInstance(JsonElement entry, string path, Transform? parent)
    {
        CheckKeys(entry, s_instanceKeys, path);
        string? templatePath = ReadText(entry, "template", path);
        // BuildEntry has already seen the member, so null means it was not a text, which ReadText
        // has reported.
        if (templatePath is null)
        {
            return null;
        }
        SceneObject template;
        try
        {
            if (!ContentPaths.IsValid(templatePath))
            {
                // Thrown only to reach the catch below, so a malformed path and a failed load end
                // the same way.
                throw new ContentException(File, JsonPaths.Member(path, "template"), $"'{templatePath}': {ContentPaths.InvalidPathMessage}");
            }
            template = _library.LoadTemplateForInstance(templatePath, File, JsonPaths.Member(path, "template"));
        }
        catch (ContentException ex)
        {
            // Takes over every error of the failed load, so faults in a nested template show up in
            // the same final list as this file's own.
            _errors.AddRange(ex.Errors);
            return null;
        }
        SceneObject instance = ObjectCloner.Instantiate(template, parent, false, null, null);
        // A placed template keeps the template's name, as an editor places it.
        instance.Name = template.Name;
        Created(instance, path, parent);
        // Follows the naming above, so a "name" in the entry wins over the template's name.
        ApplyObjectProperties(instance, entry, path);
        RegisterId(entry, instance, path);
        if (entry.TryGetProperty("overrides", out JsonElement overrides))
        {
            string overridesPath = JsonPaths.Member(path, "overrides");
            // Overrides can set fields that refer to ids, so they wait for pass 2 like the fields
            // of plain components.
            _valuePass.Add(() => ApplyOverrides(instance, overrides, overridesPath));
        }
        return instance;
    }

    // ---- pass 2: values, overrides -------------------------------------------------------------------

    private void ApplyOverrides(SceneObject instance, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"expected a list of overrides, found {FieldValueReader.Describe(overrides)}");
            return;
        }
        int i = 0;
        foreach (JsonElement entry in overrides.EnumerateArray())
        {
            string entryPath = JsonPaths.Index(path, i++);
            if (entry.ValueKind != JsonValueKind.Object)
            {
                Error(entryPath, $"expected an override object, found {FieldValueReader.Describe(entry)}");
                continue;
            }
            CheckKeys(entry, s_overrideKeys, entryPath);
            string childPath = ReadText(entry, "path", entryPath) ?? string.Empty;
            // No path, or an empty one, means the instance itself. A path of the wrong kind also
            // ends up here, but its recorded error makes Finish discard the result.
            SceneObject? target = childPath.Length == 0 ? instance : instance.Transform.Find(childPath)?.SceneObject;
            if (target is null)
            {
                Error(JsonPaths.Member(entryPath, "path"), $"the instance of '{instance.Name}' has no child '{childPath}'");
                continue;
            }
            // Overrides apply in list order, so when two set the same property of one target, the
            // later one stays.
            ApplyObjectProperties(target, entry, entryPath);
            JsonElement components = ArrayMember(entry, "components", entryPath);
            int c = 0;
            foreach (JsonElement co in Items(components))
            {
                OverrideComponent(target, co, JsonPaths.Index(JsonPaths.Member(entryPath, "components"), c++));
            }
        }
    }

    private void OverrideComponent(SceneObject target, JsonElement entry, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected a component override, found {FieldValueReader.Describe(entry)}");
            return;
        }
        CheckKeys(entry, s_componentOverrideKeys, path);
        Type? type = ReadComponentType(entry, path);
        if (type is null)
        {
            return;
        }
        int index = 0;
        if (entry.TryGetProperty("index", out JsonElement indexJson) && (!indexJson.TryGetInt32(out index) || index < 0))
        {
            Error(JsonPaths.Member(path, "index"), $"expected a whole number from 0, found {FieldValueReader.Describe(indexJson)}");
            return;
        }
        // Counts from 0 among the components that are of this type or derived from it: index 1
        // takes the second match. This is looser than BuildComponent, which matches the exact
        // type.
        Component? component = target.Components.Where(type.IsInstanceOfType).ElementAtOrDefault(index);
        if (component is null)
        {
            Error(JsonPaths.Member(path, "type"), $"'{target.Name}' has no {type.Name}{(index > 0 ? $" number {index}" : string.Empty)} to override");
            return;
        }
        if (TryGetBool(entry, "enabled", path, out bool enabled))
        {
            component.SetEnabledSilently(enabled);
        }
        if (entry.TryGetProperty("fields", out JsonElement fields))
        {
            // Set at once, not queued: this already runs inside pass 2, when all ids are known,
            // and adding to _valuePass while Finish loops over it would throw.
            FieldValueReader.SetFields(component, fields, JsonPaths.Member(path, "fields"), this, _errors);
        }
    }

    /// <summary>Pass 2, then the authoring steps; throws with every fault, leaving nothing built behind.</summary>
    public void Finish()
    {
        // Expects every BuildRoot call to be done. The queue is not emptied afterwards, so a
        // second call would set all the values again.
        foreach (Action setValues in _valuePass)
        {
            setValues();
        }
        // Authoring steps run only on objects whose values were all set without fault. They can
        // add errors of their own, hence the second check below.
        if (_errors.Count == 0)
        {
            RunAuthoringSteps();
        }
        if (_errors.Count > 0)
        {
            // Must come before ThrowIfFailed, which always throws here and would leave the built
            // objects behind.
            DestroyBuilt();
            ThrowIfFailed();
        }
    }

    public void DestroyBuilt()
    {
        foreach (SceneObject root in _roots)
        {
            EngineObject.DestroyImmediate(root);
        }
        // Emptied so that a repeated call does not destroy the same roots twice.
        _roots.Clear();
    }

    private void RunAuthoringSteps()
    {
        foreach (SceneObject root in _roots)
        {
            foreach (IAuthoringStep step in root.GetComponentsInChildren<IAuthoringStep>(true))
            {
                try
                {
                    // Each step has its own try, so one that fails becomes an error and the
                    // remaining steps still run; Finish then destroys the lot.
                    step.OnAuthoring();
                }
                catch (Exception ex)
                {
                    var component = (Component)step;
                    Error(PathOf(component.SceneObject), $"the authoring step of {component.GetType().Name} failed: {ex.Message}");
                }
            }
        }
    }

    private string PathOf(SceneObject obj)
    {
        // Starts at the object itself and goes up to the nearest one with a recorded path. A
        // component deep inside a placed template is thus reported at the entry that placed it.
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (_objectPaths.TryGetValue(t.SceneObject, out string? path))
            {
                return path;
            }
        }
        return JsonPaths.Root;
    }

    // ---- object properties ---------------------------------------------------------------------------

    private void ApplyObjectProperties(SceneObject obj, JsonElement entry, string path)
    {
        // Serves plain objects, instances and override targets alike. It touches only the members
        // present, so an instance keeps the template's value for anything left out. Other members
        // fall through the switch; CheckKeys has already reported the unknown ones.
        foreach (JsonProperty p in entry.EnumerateObject())
        {
            string at = JsonPaths.Member(path, p.Name);
            try
            {
                switch (p.Name)
                {
                    case "name":
                        obj.Name = (string)FieldValueReader.Read(p.Value, typeof(string), null, at, this, _errors)!;
                        break;
                    case "tag":
                        obj.Tag = (string)FieldValueReader.Read(p.Value, typeof(string), null, at, this, _errors)!;
                        break;
                    case "layer":
                        obj.Layer = FieldValueReader.ReadLayer(p.Value, at, this);
                        break;
                    case "active":
                        obj.SetActiveSelfSilently((bool)FieldValueReader.Read(p.Value, typeof(bool), null, at, this, _errors)!);
                        break;
                    case "position":
                        obj.Transform.LocalPosition = (Vector3)FieldValueReader.Read(p.Value, typeof(Vector3), null, at, this, _errors)!;
                        break;
                    case "angle":
                        obj.Transform.LocalAngle = (float)FieldValueReader.Read(p.Value, typeof(float), null, at, this, _errors)!;
                        break;
                    case "scale":
                        // Two numbers are enough: [2, 3] becomes (2, 3, 1).
                        float[] s = FieldValueReader.ReadFloats(p.Value, 2, 3, at, this, "[x, y] or [x, y, z]");
                        // A 2D scale leaves depth alone.
                        obj.Transform.LocalScale = new Vector3(s[0], s[1], s.Length > 2 ? s[2] : 1f);
                        break;
                }
            }
            catch (ContentException ex)
            {
                // Caught per member, so a bad "position" does not keep "angle" or "scale" from
                // being applied and checked.
                _errors.AddRange(ex.Errors);
            }
        }
    }

    private void RegisterId(JsonElement entry, EngineObject target, string path)
    {
        string? id = ReadText(entry, "id", path);
        if (id is null)
        {
            return;
        }
        string at = JsonPaths.Member(path, "id");
        // TryFindReference cuts a reference at its first slash, so an id containing one could
        // never be found.
        if (id.Length == 0 || id.Contains(ReferencePathSeparator))
        {
            Error(at, $"an id is a non-empty text without '{ReferencePathSeparator}'");
        }
        else if (!_ids.TryAdd(id, target))
        {
            // The first holder keeps the id. The comparison is ordinal, so "Door" and "door" are
            // two different ids.
            Error(at, $"the id '{id}' is used twice in this file");
        }
    }

    // ---- small readers -------------------------------------------------------------------------------

    private void CheckKeys(JsonElement entry, string[] allowed, string path)
    {
        // A misspelt member is an error, not ignored, and like any other error it fails the whole
        // file in Finish.
        foreach (JsonProperty p in entry.EnumerateObject())
        {
            if (!allowed.Contains(p.Name))
            {
                Error(JsonPaths.Member(path, p.Name), $"unknown member '{p.Name}' (expected one of {string.Join(", ", allowed)})");
            }
        }
    }

    /// <summary>
    /// Null stands for two cases: the member is absent, which is no error here, or it is not a
    /// text, which is recorded. An empty text is returned as it is.
    /// </summary>
    private string? ReadText(JsonElement entry, string member, string path)
    {
        if (!entry.TryGetProperty(member, out JsonElement value))
        {
            return null;
        }
        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString();
        }
        Error(JsonPaths.Member(path, member), $"expected a text, found {FieldValueReader.Describe(value)}");
        return null;
    }

    /// <summary>
    /// False means that there is no usable value, not that the member says false; callers must test
    /// the result before using the value.
    /// </summary>
    private bool TryGetBool(JsonElement entry, string member, string path, out bool value)
    {
        value = false;
        if (!entry.TryGetProperty(member, out JsonElement json))
        {
            return false;
        }
        if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = json.GetBoolean();
            return true;
        }
        Error(JsonPaths.Member(path, member), $"expected true or false, found {FieldValueReader.Describe(json)}");
        return false;
    }

    /// <summary>
    /// Lets callers loop without a check: the default element that ArrayMember returns has the kind
    /// Undefined and so yields nothing.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement list) =>
        list.ValueKind == JsonValueKind.Array ? list.EnumerateArray() : Enumerable.Empty<JsonElement>();

    private JsonElement ArrayMember(JsonElement entry, string member, string path)
    {
        if (!entry.TryGetProperty(member, out JsonElement value))
        {
            return default;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            Error(JsonPaths.Member(path, member), $"expected a list, found {FieldValueReader.Describe(value)}");
            return default;
        }
        return value;
    }

    // ---- scope ---------------------------------------------------------------------------------------

    public bool TryFindReference(string reference, out EngineObject found)
    {
        found = null!;
        // Only the first slash separates: "door/hinge/pin" looks up the id "door" and then the
        // child path "hinge/pin" below it.
        int slash = reference.IndexOf(ReferencePathSeparator);
        string id = slash < 0 ? reference : reference[..slash];
        // Knows only the ids registered so far, so the answer is complete only after pass 1.
        if (!_ids.TryGetValue(id, out EngineObject? target))
        {
            return false;
        }
        if (slash < 0)
        {
            found = target;
            return true;
        }
        // RegisterId is given only scene objects and components, so whatever is not a SceneObject
        // can be cast. A child path after a component's id starts from the object that owns the
        // component.
        SceneObject owner = target as SceneObject ?? ((Component)target).SceneObject;
        Transform? child = owner.Transform.Find(reference[(slash + 1)..]);
        if (child is null)
        {
            return false;
        }
        // With a child path the result is a scene object, even when the id named a component.
        found = child.SceneObject;
        return true;
    }

    /// <summary>
    /// File and jsonPath tell the library which place in this file made the reference.
    /// </summary>
    public SceneObject LoadTemplate(string path, string jsonPath) => _library.LoadTemplateForReference(path, File, jsonPath);

    public Asset LoadAsset(string path, Type type, string jsonPath) => _library.LoadAssetForReference(path, type, File, jsonPath);
}

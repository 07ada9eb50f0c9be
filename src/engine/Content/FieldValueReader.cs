/*
 * Reads JSON into field values by declared type. SetFields matches JSON members to a target's
 * authored fields and calls Read for each; Read picks a reader by type, and ReadRecord leads back
 * to SetFields one level deeper. Errors take two routes: Read and its helpers throw a
 * ContentException, while SetFields catches it and adds its errors to the list that is passed all
 * the way down. The scope supplies the file name, type names, assets, templates and ids. The class
 * itself keeps no state, and ContentWriter writes the matching forms.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>
/// Turns the JSON of authored fields into values of the fields' declared types. Numbers and texts are read
/// the same whatever the current culture. A bad leaf value throws a <see cref="ContentException"/>; field
/// lists collect every bad field and carry on with the next.
/// </summary>
internal static class FieldValueReader
{
    /// <summary>
    /// These member names are used by ContentWriter too, so reading and writing stay in step when
    /// one is changed.
    /// </summary>
    public const string TypeMember = "$type";
    public const string RefMember = "ref";
    public const string TemplateMember = "template";
    public const string AssetMember = "asset";
    /// <summary>
    /// Counts records and lists together. Starting from depth 0, sixteen records held directly in
    /// one another have depths 0 to 15 and pass, and the seventeenth fails. When each sits in a
    /// list the depths are 1, 3, 5 and so on, and eight fit.
    /// </summary>
    private const int MaxNestedDepth = 16;
    private const float ByteChannelMax = 255f;

    /// <summary>Sets the fields named in <paramref name="fields"/> on <paramref name="target"/>.</summary>
    public static void SetFields(object target, JsonElement fields, string path, IContentScope scope, List<ContentError> errors, int depth = 0)
    {
        // A wrong shape is added to the list instead of thrown, so a caller has to look at errors
        // afterwards; a normal return says nothing about success.
        if (fields.ValueKind != JsonValueKind.Object)
        {
            errors.Add(new ContentError(scope.File, path, $"expected an object of field values, found {Describe(fields)}"));
            return;
        }
        IReadOnlyDictionary<string, FieldInfo> map = FieldMap.Of(target.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            string fieldPath = JsonPaths.Member(path, p.Name);
            // Inside a record, $type has already been used by ReadRecord. At depth 0 the class of
            // the target was settled before this call, so there $type is reported as an unknown
            // field.
            if (depth > 0 && p.Name == TypeMember)
            {
                continue;
            }
            // The first value of a repeated name stays, and a later one is reported without being
            // read.
            if (!seen.Add(p.Name))
            {
                errors.Add(new ContentError(scope.File, fieldPath, $"field '{p.Name}' is set twice"));
                continue;
            }
            if (!map.TryGetValue(p.Name, out FieldInfo? field))
            {
                errors.Add(new ContentError(scope.File, fieldPath, $"{target.GetType().Name} has no authored field '{p.Name}'"));
                continue;
            }
            try
            {
                // The present value goes in as current so that a record can be filled in place.
                // For a struct it is a boxed copy, so the SetValue below is what carries the
                // change into the target.
                object? value = Read(p.Value, field.FieldType, field.GetValue(target), fieldPath, scope, errors, depth);
                field.SetValue(target, value);
            }
            catch (ContentException ex)
            {
                // SetValue was not reached, so the field is not assigned, and the loop goes on
                // with the next member.
                errors.AddRange(ex.Errors);
            }
        }
    }

    /// <summary>The value of <paramref name="json"/> as a <paramref name="type"/>; <paramref name="current"/> is the
    /// field's present value, which a nested record of the same class is filled in place of.</summary>
    public static object? Read(JsonElement json, Type type, object? current, string path, IContentScope scope, List<ContentError> errors, int depth = 0)
    {
        // Null is settled first, as the readers below expect a real value. A nullable or reference
        // type takes it; a plain struct, number or enum cannot.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            {
                throw Fail(scope, path, $"expected {TypeWord(type)}, found null");
            }
            return null;
        }
        // From here on a nullable int is read as an int; the boxed int is what FieldInfo.SetValue
        // accepts for a nullable field.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
        {
            return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Wrong(scope, path, type, json);
        }
        if (type == typeof(bool))
        {
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Wrong(scope, path, type, json),
            };
        }
        if (type.IsEnum)
        {
            return ReadEnum(json, type, path, scope);
        }
        // decimal is named separately because the runtime does not count it as a primitive.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(json, type, path, scope);
        }
        // The math types must be tried before the record test: they are value types, which
        // IsRecordType accepts, and would then be expected as JSON objects instead of arrays.
        if (ReadMath(json, type, path, scope, out object? math))
        {
            return math;
        }
        if (type == typeof(Type))
        {
            return ReadTypeName(json, path, scope);
        }
        if (type.IsArray)
        {
            return ReadArray(json, type, path, scope, errors, depth);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(json, type, path, scope, errors, depth);
        }
        // An interface field can hold a component or a record, so the JSON decides: an object
        // whose single member is ref, template or asset is a reference. Any other object is read
        // as a record, which then needs $type because an interface cannot be created.
        if (typeof(EngineObject).IsAssignableFrom(type) || (type.IsInterface && IsReference(json)))
        {
            return ReadReference(json, type, path, scope);
        }
        if (IsRecordType(type) || type.IsInterface || type == typeof(object))
        {
            return ReadRecord(json, type, current, path, scope, errors, depth);
        }
        throw Fail(scope, path, $"fields of type {type.Name} cannot be written in content");
    }

    // ---- numbers, texts, enums -----------------------------------------------------------------------

    private static object ReadNumber(JsonElement json, Type type, string path, IContentScope scope)
    {
        if (json.ValueKind == JsonValueKind.String && (type == typeof(float) || type == typeof(double)))
        {
            // JSON has no literal for these; a few settings (an unlimited distance) need them.
            double special = json.GetString() switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw Wrong(scope, path, type, json),
            };
            return type == typeof(float) ? (object)(float)special : special;
        }
        // char counts as a primitive and so arrives here, but it is written as a text. Length is
        // in UTF-16 units, so a character such as an emoji outside the basic plane has length 2
        // and is refused.
        if (type == typeof(char))
        {
            string? s = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
            return s is { Length: 1 } ? s[0] : throw Fail(scope, path, $"expected a text of one character, found {Describe(json)}");
        }
        if (json.ValueKind != JsonValueKind.Number)
        {
            throw Wrong(scope, path, type, json);
        }
        // Each arm boxes its own number type, and null means that the number does not fit. Callers
        // unbox with an exact cast such as (float) or (int), which would fail if the arms were
        // widened to one common type. A number too large for a float, such as 1e39, can parse to
        // infinity, hence the IsFinite tests; 300 for a byte or 2.5 for an int makes the TryGet
        // call return false.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => json.TryGetSingle(out float f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => json.TryGetDouble(out double d) && double.IsFinite(d) ? d : null,
            TypeCode.Decimal => json.TryGetDecimal(out decimal m) ? m : null,
            TypeCode.Int32 => json.TryGetInt32(out int i) ? i : null,
            TypeCode.Int64 => json.TryGetInt64(out long l) ? l : null,
            TypeCode.Int16 => json.TryGetInt16(out short s16) ? s16 : null,
            TypeCode.Byte => json.TryGetByte(out byte b) ? b : null,
            TypeCode.SByte => json.TryGetSByte(out sbyte sb) ? sb : null,
            TypeCode.UInt32 => json.TryGetUInt32(out uint u) ? u : null,
            TypeCode.UInt64 => json.TryGetUInt64(out ulong ul) ? ul : null,
            TypeCode.UInt16 => json.TryGetUInt16(out ushort us) ? us : null,
            _ => throw Fail(scope, path, $"fields of type {type.Name} cannot be written in content"),
        };
        return value ?? throw Fail(scope, path, $"{json.GetRawText()} does not fit {TypeWord(type)}");
    }

    private static object ReadEnum(JsonElement json, Type type, string path, IContentScope scope)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            // Some settings are stored by number (easing and motion kinds); any value of the underlying type goes.
            return json.TryGetInt64(out long n)
                ? Enum.ToObject(type, n)
                : throw Fail(scope, path, $"{json.GetRawText()} is not a whole number for {type.Name}");
        }
        if (json.ValueKind != JsonValueKind.String)
        {
            throw Wrong(scope, path, type, json);
        }
        string text = json.GetString()!;
        string[] names = Enum.GetNames(type);
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        bool isFlags = type.IsDefined(typeof(FlagsAttribute), false);
        // Enum.Parse alone is more lenient: it also takes digits in a text, such as "3", and
        // joined names for an enum without [Flags]. Checking the parts against the exact names
        // first refuses both. "Left, Right" passes only for a [Flags] enum with those names, and
        // "Left," fails on its empty part.
        if ((parts.Length > 1 && !isFlags) || parts.Any(part => !names.Contains(part, StringComparer.Ordinal)))
        {
            throw Fail(scope, path, $"'{text}' is not a value of {type.Name} ({string.Join(", ", names)})");
        }
        return Enum.Parse(type, text, ignoreCase: false);
    }

    private static Type ReadTypeName(JsonElement json, string path, IContentScope scope)
    {
        if (json.ValueKind != JsonValueKind.String)
        {
            throw Fail(scope, path, $"expected a type name, found {Describe(json)}");
        }
        // object is passed as the base type, so unlike in ReadRecord the field's declared type
        // puts no limit on the name.
        return scope.Types.TryResolve(json.GetString()!, typeof(object), out Type type, out string error)
            ? type
            : throw Fail(scope, path, error);
    }

    // ---- engine value types --------------------------------------------------------------------------

    private static bool ReadMath(JsonElement json, Type type, string path, IContentScope scope, out object? value)
    {
        // A false result means only that the type is not handled here, and Read goes on to its
        // later cases. JSON that does not suit a handled type throws, so a true result comes with
        // a value.
        value = null;
        if (type == typeof(Vector2))
        {
            float[] v = ReadFloats(json, 2, 2, path, scope, "[x, y]");
            value = new Vector2(v[0], v[1]);
        }
        else if (type == typeof(Vector3))
        {
            float[] v = ReadFloats(json, 2, 3, path, scope, "[x, y] or [x, y, z]");
            // With two numbers z is 0, so [3, 4] gives (3, 4, 0).
            value = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }
        else if (type == typeof(Vector4))
        {
            float[] v = ReadFloats(json, 4, 4, path, scope, "[x, y, z, w]");
            value = new Vector4(v[0], v[1], v[2], v[3]);
        }
        else if (type == typeof(Vector2Int))
        {
            int[] v = ReadInts(json, 2, path, scope, "[x, y] of whole numbers");
            value = new Vector2Int(v[0], v[1]);
        }
        else if (type == typeof(Color))
        {
            value = ReadColor(json, path, scope);
        }
        else if (type == typeof(Rect))
        {
            float[] v = ReadFloats(json, 4, 4, path, scope, "[x, y, width, height]");
            value = new Rect(v[0], v[1], v[2], v[3]);
        }
        else if (type == typeof(Bounds))
        {
            // ReadFloats can only check a range, so it lets five numbers through, and the last arm
            // below turns those away. Four numbers give a flat box: [0, 1, 4, 2] is centred at (0,
            // 1, 0) with size (4, 2, 0).
            float[] v = ReadFloats(json, 4, 6, path, scope, "[centre x, y, size x, y] or [centre x, y, z, size x, y, z]");
            value = v.Length == 4
                ? new Bounds(new Vector3(v[0], v[1], 0f), new Vector3(v[2], v[3], 0f))
                : v.Length == 6 ? new Bounds(new Vector3(v[0], v[1], v[2]), new Vector3(v[3], v[4], v[5]))
                : throw Fail(scope, path, "expected [centre x, y, size x, y] or [centre x, y, z, size x, y, z]");
        }
        else if (type == typeof(Quaternion))
        {
            // A single number, the form that WriteValue makes from AngleZ. The cast unboxes, which
            // works because ReadNumber returns a float when asked for one.
            value = Quaternion.AngleAxisZ((float)ReadNumber(json, typeof(float), path, scope));
        }
        else if (type == typeof(LayerMask))
        {
            value = ReadLayerMask(json, path, scope);
        }
        else
        {
            return false;
        }
        return true;
    }

    /// <summary>
    /// Reads an array of min to max numbers. The result has the length the file used, so a caller
    /// with optional numbers must test it before indexing. The shape text is only the wording for
    /// the error.
    /// </summary>
    public static float[] ReadFloats(JsonElement json, int min, int max, string path, IContentScope scope, string shape)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < min || json.GetArrayLength() > max)
        {
            throw Fail(scope, path, $"expected {shape}, found {Describe(json)}");
        }
        var result = new float[json.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            // The index goes into the path, so an error names the bad item and not just the list.
            result[i] = (float)ReadNumber(item, typeof(float), JsonPaths.Index(path, i), scope);
            i++;
        }
        return result;
    }

    /// <summary>
    /// Unlike ReadFloats this takes an exact count, and reading each item as an int refuses
    /// fractions such as 1.5.
    /// </summary>
    private static int[] ReadInts(JsonElement json, int count, string path, IContentScope scope, string shape)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
        {
            throw Fail(scope, path, $"expected {shape}, found {Describe(json)}");
        }
        var result = new int[count];
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            result[i] = (int)ReadNumber(item, typeof(int), JsonPaths.Index(path, i), scope);
            i++;
        }
        return result;
    }

    private static Color ReadColor(JsonElement json, string path, IContentScope scope)
    {
        const string Shape = "a colour as \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a]";
        if (json.ValueKind == JsonValueKind.String)
        {
            string s = json.GetString()!;
            // AllowHexSpecifier takes hex digits only, with no sign or spaces, so together with
            // the length test exactly 6 or 8 digits get through.
            if (s.Length is 7 or 9 && s[0] == '#'
                && uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba))
            {
                if (s.Length == 7)
                {
                    // Moves the three channels up one byte and adds a full alpha, so both lengths
                    // share the line below. "#FF8000" parses to 0x00FF8000 and becomes 0xFF8000FF,
                    // which gives 1, about 0.502, 0 and 1.
                    rgba = (rgba << 8) | 0xFF;
                }
                return new Color(Channel(rgba >> 24), Channel(rgba >> 16), Channel(rgba >> 8), Channel(rgba));
            }
            throw Fail(scope, path, $"expected {Shape}, found {Describe(json)}");
        }
        // Numbers in a list are not divided by 255, so 1 stands for a full channel here; a missing
        // alpha counts as 1.
        float[] v = ReadFloats(json, 3, 4, path, scope, Shape);
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);

        // The mask drops the channels to the left: 0xFF8000FF shifted right by 16 is 0xFF80, and
        // its low byte 0x80 is green.
        static float Channel(uint bits) => (bits & 0xFF) / ByteChannelMax;
    }

    /// <summary>
    /// A bare number is a set of bits, not a layer index: 3 means layers 0 and 1, while [3] means
    /// layer 3 and gives 8. Both -1 and 4294967295 end as the same 32 bits.
    /// </summary>
    private static LayerMask ReadLayerMask(JsonElement json, string path, IContentScope scope)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            // Masks with layer 31 may be written as the signed (-1 for everything) or the unsigned number.
            return json.TryGetInt64(out long bits) && bits >= int.MinValue && bits <= uint.MaxValue
                ? new LayerMask(unchecked((int)bits))
                : throw Fail(scope, path, $"{json.GetRawText()} is not a 32-bit layer mask");
        }
        if (json.ValueKind is not (JsonValueKind.Array or JsonValueKind.String))
        {
            throw Fail(scope, path, $"expected a layer mask as a number or a list of layer names, found {Describe(json)}");
        }
        // Starts without layers, so an empty list gives an empty mask.
        int mask = 0;
        int index = 0;
        // A single text is wrapped as a list of one so that the same loop serves both forms; its
        // error path then carries no index.
        IEnumerable<JsonElement> names = json.ValueKind == JsonValueKind.String ? new[] { json } : json.EnumerateArray();
        foreach (JsonElement item in names)
        {
            string itemPath = json.ValueKind == JsonValueKind.String ? path : JsonPaths.Index(path, index);
            int layer = ReadLayer(item, itemPath, scope);
            // Bits are combined with OR, so naming a layer twice changes nothing. [0, 3] gives 1 |
            // 8 = 9.
            mask |= 1 << layer;
            index++;
        }
        return new LayerMask(mask);
    }

    /// <summary>A layer by number (0 to 31) or by name.</summary>
    public static int ReadLayer(JsonElement json, string path, IContentScope scope)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            // The cast to uint folds both bounds into one test: -1 becomes 4294967295 and fails.
            return json.TryGetInt32(out int n) && (uint)n < Layers.Count
                ? n
                : throw Fail(scope, path, $"a layer is 0 to {Layers.Count - 1}, found {json.GetRawText()}");
        }
        if (json.ValueKind == JsonValueKind.String)
        {
            string name = json.GetString()!;
            int layer = Layers.NameToLayer(name);
            return layer >= 0 ? layer : throw Fail(scope, path, $"no layer is named '{name}'");
        }
        throw Fail(scope, path, $"expected a layer number or name, found {Describe(json)}");
    }

    // ---- lists ---------------------------------------------------------------------------------------

    private static Array ReadArray(JsonElement json, Type type, string path, IContentScope scope, List<ContentError> errors, int depth)
    {
        // Only one-dimensional arrays are read; an array of arrays still works, because its
        // elements come back here through Read.
        if (type.GetArrayRank() != 1 || json.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(scope, path, type, json);
        }
        Type element = type.GetElementType()!;
        var array = Array.CreateInstance(element, json.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            // No current value is passed for items, so record items are made anew and the field's
            // old array is not touched. A bad plain item throws out of the whole array and leaves
            // the field unassigned, while a bad field inside a record item is only added to
            // errors.
            array.SetValue(Read(item, element, null, JsonPaths.Index(path, i), scope, errors, depth + 1), i);
            i++;
        }
        return array;
    }

    private static IList ReadList(JsonElement json, Type type, string path, IContentScope scope, List<ContentError> errors, int depth)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(scope, path, type, json);
        }
        Type element = type.GetGenericArguments()[0];
        // A new list replaces the field's old one instead of adding to it. The number given to the
        // constructor is only the starting capacity.
        var list = (IList)Activator.CreateInstance(type, json.GetArrayLength())!;
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            list.Add(Read(item, element, null, JsonPaths.Index(path, i), scope, errors, depth + 1));
            i++;
        }
        return list;
    }

    // ---- references ----------------------------------------------------------------------------------

    private static bool IsReference(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        // Exactly one member is required, so a record that has a field named ref beside its $type
        // is still read as a record.
        int count = 0;
        bool named = false;
        foreach (JsonProperty p in json.EnumerateObject())
        {
            count++;
            named |= p.Name is RefMember or TemplateMember or AssetMember;
        }
        return count == 1 && named;
    }

    private static object ReadReference(JsonElement json, Type type, string path, IContentScope scope)
    {
        const string Shape = "a reference {\"ref\": id}, {\"template\": path} or {\"asset\": path}";
        if (!IsReference(json))
        {
            throw Fail(scope, path, $"expected {Shape}, found {Describe(json)}");
        }
        // IsReference has made sure that there is exactly one member, so First cannot fail.
        JsonProperty member = json.EnumerateObject().First();
        if (member.Value.ValueKind != JsonValueKind.String)
        {
            throw Fail(scope, JsonPaths.Member(path, member.Name), $"expected a text, found {Describe(member.Value)}");
        }
        string target = member.Value.GetString()!;
        bool isAssetField = typeof(Asset).IsAssignableFrom(type);
        switch (member.Name)
        {
            case AssetMember:
                // A field of type EngineObject can hold an asset as well as an object, so it is
                // let through and loads as a plain Asset; component, object and interface fields
                // are refused.
                if (!isAssetField && type != typeof(EngineObject))
                {
                    throw Fail(scope, path, $"a {type.Name} field takes {{\"ref\": id}} or {{\"template\": path}}, not an asset");
                }
                CheckPath(target, path, scope);
                // The field's type is passed along because one file can load as different assets:
                // ".png" is registered both for Texture and for Sprite.
                Asset asset = scope.LoadAsset(target, isAssetField ? type : typeof(Asset), path);
                return type.IsInstanceOfType(asset)
                    ? asset
                    : throw Fail(scope, path, $"'{target}' is a {asset.GetType().Name}, not a {type.Name}");
            case TemplateMember:
                if (isAssetField)
                {
                    throw Fail(scope, path, $"a {type.Name} field takes {{\"asset\": path}}, not a template");
                }
                CheckPath(target, path, scope);
                SceneObject root = scope.LoadTemplate(target, path);
                return Coerce(root, type) ?? throw Fail(scope, path, $"the root of template '{target}' has no {type.Name}");
            default:
                if (isAssetField)
                {
                    throw Fail(scope, path, $"a {type.Name} field takes {{\"asset\": path}}, not an object of this file");
                }
                // The id is looked up at once, so the scope has to know the file's objects and
                // components before the fields that point at them are read.
                if (!scope.TryFindReference(target, out EngineObject found))
                {
                    throw Fail(scope, path, $"no object or component in this file has the id '{target}'");
                }
                return Coerce(found, type) ?? throw Fail(scope, path, $"'{target}' has no {type.Name}");
        }
    }

    /// <summary>A field of a component type takes the named component, or the first of that type on the named object.</summary>
    public static object? Coerce(EngineObject found, Type type)
    {
        // A named component that already fits is taken as it is, so an id can pick the second of
        // two components of the same class on one object.
        if (type.IsInstanceOfType(found))
        {
            return found;
        }
        SceneObject owner = found switch
        {
            Component c => c.SceneObject,
            SceneObject so => so,
            _ => null!,
        };
        // An asset has no owning object, so only the type match above could have served it.
        if (owner is null)
        {
            return null;
        }
        if (type.IsInstanceOfType(owner))
        {
            return owner;
        }
        // Null tells the caller to report a mismatch. This lookup is also how a Transform field
        // gets its transform back, since ContentWriter refers to the object instead.
        return type.IsInterface || typeof(Component).IsAssignableFrom(type) ? owner.GetComponent(type) : null;
    }

    /// <summary>
    /// Called before the scope loads anything, so a malformed path is reported at the field that
    /// holds it.
    /// </summary>
    private static void CheckPath(string target, string path, IContentScope scope)
    {
        if (!ContentPaths.IsValid(target))
        {
            throw Fail(scope, path, $"'{target}': {ContentPaths.InvalidPathMessage}");
        }
    }

    // ---- nested records ------------------------------------------------------------------------------

    public static bool IsRecordType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.IsDefined(typeof(SerializableAttribute), false));

    private static object ReadRecord(JsonElement json, Type declared, object? current, string path, IContentScope scope, List<ContentError> errors, int depth)
    {
        // Bounds the recursion between SetFields and ReadRecord, and is tested before anything is
        // created.
        if (depth >= MaxNestedDepth)
        {
            throw Fail(scope, path, $"records are nested more than {MaxNestedDepth} deep");
        }
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Fail(scope, path, $"expected an object with the fields of {declared.Name}, found {Describe(json)}");
        }
        Type actual = declared;
        // $type lets the file choose a class other than the declared one, as a field of an
        // interface or abstract type needs. The declared type goes to TryResolve as the base.
        if (json.TryGetProperty(TypeMember, out JsonElement typeName))
        {
            string typePath = JsonPaths.Member(path, TypeMember);
            if (typeName.ValueKind != JsonValueKind.String)
            {
                throw Fail(scope, typePath, $"expected a type name, found {Describe(typeName)}");
            }
            if (!scope.Types.TryResolve(typeName.GetString()!, declared, out actual, out string error))
            {
                throw Fail(scope, typePath, error);
            }
            // A resolved name is not enough: the class must also be concrete and either a struct
            // or marked [Serializable] itself, as the attribute is not looked up on base classes.
            if (!IsRecordType(actual))
            {
                throw Fail(scope, typePath, $"{actual.Name} is not a [Serializable] record");
            }
        }
        else if (!IsRecordType(declared))
        {
            throw Fail(scope, path, $"{declared.Name} is abstract: name the record's class with \"{TypeMember}\"");
        }
        // A record of the same class is filled in place, so fields the file leaves out keep their values;
        // one of another class is replaced.
        object target = current is not null && current.GetType() == actual ? current : Create(actual);
        // The deeper level makes SetFields skip $type. Bad fields are added to errors and not
        // thrown, so the record comes back with its good fields set, and the outermost caller has
        // to check the list before using the result.
        SetFields(target, json, path, scope, errors, depth + 1);
        return target;
    }

    private static object Create(Type type)
    {
        // GetConstructor finds nothing on a struct that declares no parameterless constructor, so
        // structs are made by Activator.
        if (type.IsValueType)
        {
            return Activator.CreateInstance(type)!;
        }
        // Private constructors are found too, and running one gives fields that the file leaves
        // out their initial values. A class without a parameterless constructor is made without
        // running any, so its fields start as zero or null.
        ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    // ---- messages ------------------------------------------------------------------------------------

    private static ContentException Fail(IContentScope scope, string path, string message) => new(scope.File, path, message);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can put the throw inside an
    /// expression and the compiler sees that the path ends there.
    /// </summary>
    private static ContentException Wrong(IContentScope scope, string path, Type type, JsonElement json) =>
        Fail(scope, path, $"expected {TypeWord(type)}, found {Describe(json)}");

    /// <summary>
    /// The order matters: float and double are primitives too, so they must be matched before the
    /// whole-number case.
    /// </summary>
    public static string TypeWord(Type type) =>
        type == typeof(string) ? "a text"
        : type == typeof(bool) ? "true or false"
        : type == typeof(float) || type == typeof(double) || type == typeof(decimal) ? "a number"
        : type.IsPrimitive ? $"a whole number ({type.Name})"
        : type.IsEnum ? $"a name of {type.Name}"
        : type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) ? "a list"
        : $"a {type.Name}";

    /// <summary>
    /// Lists and objects are summed up by kind or length, which keeps a message short however large
    /// the JSON is; GetRawText shows a number just as the file has it.
    /// </summary>
    public static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(json.GetString()!)}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"a list of {json.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// A text of 41 characters or more is cut to 40 and gets three dots, so the longest result has
    /// 43.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}

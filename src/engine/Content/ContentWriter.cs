/*
 * Turns a live object tree into indented JSON text in two passes. Building a WriteContext is the
 * first pass: it records which objects and components belong to the tree, finds the ones that
 * authored fields point at, and gives each of those a unique id. WriteObject then walks from the
 * root, writing components through WriteComponent and their values through WriteValue, which calls
 * itself for lists and records. The id tables are filled in the constructor and only read
 * afterwards. FieldValueReader parses these values, so a form written here has to be one it
 * accepts.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>
/// Writes an object tree as a template file in the content format, for authoring tools (a tool that builds a
/// rope or lays out a level saves its result this way). Every authored field is written, so loading the file
/// gives the same tree and values. References inside the tree get ids; a stored template is written as
/// <c>{"template": path}</c>, an asset as <c>{"asset": path}</c>; a reference that has neither (a live object
/// outside the tree) is written as null. Nested instances are written out in full.
/// </summary>
public static class ContentWriter
{
    private static readonly JsonWriterOptions s_options = new() { Indented = true };

    public static string WriteTemplate(SceneObject root, ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(library);
        // The context is built before anything is written because an object's id goes out with the
        // object itself, which may come earlier in the text than the field that refers to it.
        var context = new WriteContext(library, root);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, s_options))
        {
            writer.WriteStartObject();
            writer.WriteString("kind", "template");
            writer.WritePropertyName("root");
            context.WriteObject(writer, root);
            writer.WriteEndObject();
        }
        // The inner using block has ended by now, so the writer has flushed its buffer into the
        // stream; read any earlier, the text could be cut short.
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private sealed class WriteContext
    {
        private readonly ContentLibrary _library;
        /// <summary>
        /// Both collections compare by reference, so two objects count as the same only when they
        /// are one instance, whatever Equals a subclass defines.
        /// </summary>
        private readonly HashSet<EngineObject> _inTree = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<EngineObject, string> _ids = new(ReferenceEqualityComparer.Instance);

        public WriteContext(ContentLibrary library, SceneObject root)
        {
            _library = library;
            // Collect has to run before Referenced, because Gather tests membership in _inTree;
            // with an empty set no field would count as pointing into the tree and no ids would be
            // made.
            Collect(root);
            var used = new HashSet<string>(StringComparer.Ordinal);
            foreach (EngineObject target in Referenced(root))
            {
                // A component's id joins its object's name and its class name: a component of
                // class Motor on "Link" becomes "Link.Motor". Slashes turn into underscores in
                // both forms.
                string baseName = (target is Component c ? c.SceneObject.Name + "." + c.GetType().Name : target.Name).Replace('/', '_');
                string id = baseName.Length > 0 ? baseName : "object";
                // Add returns false while the id is taken, so repeats count up from 2: three
                // objects named "Link" get "Link", "Link_2" and "Link_3". An object really named
                // "Link_2" is caught by the same test, since the ids given so far are all in the
                // set.
                for (int n = 2; !used.Add(id); n++)
                {
                    id = baseName + "_" + n;
                }
                _ids[target] = id;
            }
        }

        /// <summary>
        /// Adds the object, its components and then its descendants, depth first. A child that is a
        /// nested instance is collected like the rest, so references to it come out as ids.
        /// </summary>
        private void Collect(SceneObject obj)
        {
            _inTree.Add(obj);
            foreach (Component c in obj.Components)
            {
                _inTree.Add(c);
            }
            foreach (Transform child in obj.Transform.Children)
            {
                Collect(child.SceneObject);
            }
        }

        /// <summary>The objects and components of the tree that its fields point at, in tree order.</summary>
        private IEnumerable<EngineObject> Referenced(SceneObject root)
        {
            // Fields are scanned first and the order is settled afterwards: found only answers
            // whether something is referenced, while the second loop lists the hits by their place
            // in the tree. Ids are numbered in that order, so they do not depend on which field
            // mentions an object first.
            var found = new HashSet<EngineObject>(ReferenceEqualityComparer.Instance);
            foreach (Component c in root.GetComponentsInChildren<Component>(true))
            {
                foreach (FieldInfo f in AuthoredFields.Of(c.GetType()))
                {
                    Gather(f.GetValue(c), found, 0);
                }
            }
            var ordered = new List<EngineObject>();
            foreach (SceneObject o in root.GetComponentsInChildren<Transform>(true).Select(t => t.SceneObject))
            {
                if (found.Contains(o))
                {
                    ordered.Add(o);
                }
                ordered.AddRange(o.Components.Where(found.Contains));
            }
            return ordered;
        }

        /// <summary>
        /// Adds to found the tree members that a field value leads to through lists and nested
        /// records. It stops at an engine object without looking into its fields, because
        /// Referenced scans each component of the tree by itself.
        /// </summary>
        private void Gather(object? value, HashSet<EngineObject> found, int depth)
        {
            // The same limit as MaxNestedDepth in FieldValueReader, counted the same way: a record
            // held directly by a component is at 0, and one in a list is at 1.
            const int MaxDepth = 16;
            switch (value)
            {
                case null or string:
                    return;
                case EngineObject e:
                    if (_inTree.Contains(e))
                    {
                        // A transform is written as a reference to its object; the field's type picks it again.
                        found.Add(e is Transform t ? t.SceneObject : e);
                    }
                    return;
                case IEnumerable items when value is IList:
                    foreach (object? item in items)
                    {
                        Gather(item, found, depth + 1);
                    }
                    return;
            }
            // IsRecordType accepts value types in general, int and float included, so primitives
            // are ruled out separately instead of being searched for fields.
            if (depth < MaxDepth && FieldValueReader.IsRecordType(value.GetType()) && !value.GetType().IsPrimitive)
            {
                foreach (FieldInfo f in AuthoredFields.Of(value.GetType()))
                {
                    Gather(f.GetValue(value), found, depth + 1);
                }
            }
        }

        /// <summary>
        /// Writes one object and, by recursion, its children. Members that hold their default
        /// (untagged, default layer, active, zero position and angle, unit scale) are left out,
        /// unlike component fields, which are written even when unchanged.
        /// </summary>
        public void WriteObject(Utf8JsonWriter w, SceneObject obj)
        {
            w.WriteStartObject();
            if (_ids.TryGetValue(obj, out string? id))
            {
                w.WriteString("id", id);
            }
            w.WriteString("name", obj.Name);
            if (obj.Tag != SceneObject.Untagged)
            {
                w.WriteString("tag", obj.Tag);
            }
            if (obj.Layer != Layers.Default)
            {
                w.WriteNumber("layer", obj.Layer);
            }
            if (!obj.ActiveSelf)
            {
                w.WriteBoolean("active", false);
            }
            Transform t = obj.Transform;
            if (!t.LocalPosition.Equals(Vector3.Zero))
            {
                w.WritePropertyName("position");
                WriteFloats(w, t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
            }
            if (t.LocalAngle != 0f)
            {
                w.WritePropertyName("angle");
                WriteFloat(w, t.LocalAngle);
            }
            if (!t.LocalScale.Equals(Vector3.One))
            {
                w.WritePropertyName("scale");
                WriteFloats(w, t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z);
            }
            // A plain Transform is skipped because its position, angle and scale are already
            // members of the object. A subclass of Transform may have authored fields and needs
            // its type named, so it stays in the list.
            List<Component> components = obj.Components.Where(c => c is not Transform || c.GetType() != typeof(Transform)).ToList();
            if (components.Count > 0)
            {
                w.WriteStartArray("components");
                foreach (Component c in components)
                {
                    WriteComponent(w, c);
                }
                w.WriteEndArray();
            }
            if (t.ChildCount > 0)
            {
                w.WriteStartArray("children");
                foreach (Transform child in t.Children)
                {
                    WriteObject(w, child.SceneObject);
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }

        private void WriteComponent(Utf8JsonWriter w, Component c)
        {
            w.WriteStartObject();
            w.WriteString("type", _library.Types.NameFor(c.GetType()));
            if (_ids.TryGetValue(c, out string? id))
            {
                w.WriteString("id", id);
            }
            if (!c.Enabled)
            {
                w.WriteBoolean("enabled", false);
            }
            // Fetched here only to leave out an empty "fields" object; WriteFields asks for the
            // fields again by itself.
            IReadOnlyList<FieldInfo> fields = AuthoredFields.Of(c.GetType());
            if (fields.Count > 0)
            {
                w.WritePropertyName("fields");
                WriteFields(w, c, 0);
            }
            w.WriteEndObject();
        }

        private void WriteFields(Utf8JsonWriter w, object target, int depth)
        {
            w.WriteStartObject();
            foreach (FieldInfo f in AuthoredFields.Of(target.GetType()))
            {
                // NameOf gives the key under which FieldMap looks the field up when reading: the
                // backing field of an auto-property Speed is written as Speed.
                w.WritePropertyName(FieldMap.NameOf(f));
                WriteValue(w, f.GetValue(target), f.FieldType, depth);
            }
            w.WriteEndObject();
        }

        /// <summary>
        /// Picks the JSON form from the value's runtime type. The declared type is needed only for
        /// the element type of lists and to decide whether a record must name its class. A filled
        /// nullable arrives boxed as its plain value, so it takes the same cases.
        /// </summary>
        private void WriteValue(Utf8JsonWriter w, object? value, Type declared, int depth)
        {
            switch (value)
            {
                case null:
                    w.WriteNullValue();
                    return;
                case string s:
                    w.WriteStringValue(s);
                    return;
                case bool b:
                    w.WriteBooleanValue(b);
                    return;
                case char ch:
                    w.WriteStringValue(ch.ToString());
                    return;
                case float f:
                    WriteFloat(w, f);
                    return;
                case double d:
                    // Utf8JsonWriter throws on NaN and the infinities, as JSON has no number for
                    // them, so they go out as the three texts that ReadNumber accepts.
                    if (double.IsFinite(d))
                    {
                        w.WriteNumberValue(d);
                    }
                    else
                    {
                        w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
                    }
                    return;
                case decimal m:
                    w.WriteNumberValue(m);
                    return;
                case Enum e:
                    string name = e.ToString();
                    // ToString gives digits when the value has no name, for example 7 in a plain
                    // enum that ends at 3, and such a value is written as a number. A [Flags]
                    // combination gives "A, B", which ReadEnum splits at the comma.
                    if (char.IsDigit(name[0]) || name[0] == '-')
                    {
                        w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        w.WriteStringValue(name);
                    }
                    return;
                case Vector2 v2:
                    WriteFloats(w, v2.X, v2.Y);
                    return;
                case Vector3 v3:
                    WriteFloats(w, v3.X, v3.Y, v3.Z);
                    return;
                case Vector4 v4:
                    WriteFloats(w, v4.X, v4.Y, v4.Z, v4.W);
                    return;
                case Vector2Int vi:
                    w.WriteStartArray();
                    w.WriteNumberValue(vi.X);
                    w.WriteNumberValue(vi.Y);
                    w.WriteEndArray();
                    return;
                case Color c:
                    WriteFloats(w, c.R, c.G, c.B, c.A);
                    return;
                case Rect r:
                    WriteFloats(w, r.X, r.Y, r.Width, r.Height);
                    return;
                case Bounds bo:
                    // This is the six-number form, centre then size; ReadMath also takes a
                    // four-number form without z.
                    WriteFloats(w, bo.Center.X, bo.Center.Y, bo.Center.Z, bo.Size.X, bo.Size.Y, bo.Size.Z);
                    return;
                case Quaternion q:
                    WriteFloat(w, q.AngleZ);
                    return;
                case LayerMask mask:
                    w.WriteNumberValue(mask.Value);
                    return;
                case Type type:
                    w.WriteStringValue(_library.Types.NameFor(type));
                    return;
                // Tested before IList, so an engine object that is also a list is written as a
                // reference and not item by item.
                case EngineObject e:
                    WriteReference(w, e);
                    return;
                case IList list:
                    // The element type is passed down so that a record item can be compared with
                    // it: in a list declared for a base class, an item of a derived class gets its
                    // type name and an item of the base class does not.
                    Type element = declared.IsArray ? declared.GetElementType()! : declared.IsGenericType ? declared.GetGenericArguments()[0] : typeof(object);
                    w.WriteStartArray();
                    foreach (object? item in list)
                    {
                        WriteValue(w, item, element, depth + 1);
                    }
                    w.WriteEndArray();
                    return;
            }
            Type actual = value.GetType();
            // Float, double, bool and char are handled above, so the integer types remain, and
            // their invariant text is a valid JSON number.
            if (actual.IsPrimitive)
            {
                w.WriteRawValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!);
                return;
            }
            w.WriteStartObject();
            // The class is named only when it differs from the declared type, which ReadRecord
            // falls back on. A nullable is unwrapped first, because a filled nullable struct has
            // the plain struct as its runtime type and would otherwise pass for a different class.
            if (actual != (Nullable.GetUnderlyingType(declared) ?? declared))
            {
                w.WriteString(FieldValueReader.TypeMember, _library.Types.NameFor(actual));
            }
            foreach (FieldInfo f in AuthoredFields.Of(actual))
            {
                w.WritePropertyName(FieldMap.NameOf(f));
                WriteValue(w, f.GetValue(value), f.FieldType, depth + 1);
            }
            w.WriteEndObject();
        }

        private void WriteReference(Utf8JsonWriter w, EngineObject target)
        {
            // Ids are filed under the object, never under its plain transform, because Gather
            // makes the same swap.
            EngineObject key = target is Transform t ? t.SceneObject : target;
            if (_ids.TryGetValue(key, out string? id))
            {
                w.WriteStartObject();
                w.WriteString(FieldValueReader.RefMember, id);
                w.WriteEndObject();
                return;
            }
            // For a component this is the object it sits on: the file names the owner's template,
            // and Coerce finds the component by the field's type when reading.
            SceneObject? owner = target as SceneObject ?? (target as Component)?.SceneObject;
            if (owner is not null && _library.PathOfTemplate(owner) is { } templatePath)
            {
                w.WriteStartObject();
                w.WriteString(FieldValueReader.TemplateMember, templatePath);
                w.WriteEndObject();
                return;
            }
            if (target is Asset { ContentPath.Length: > 0 } asset)
            {
                w.WriteStartObject();
                w.WriteString(FieldValueReader.AssetMember, asset.ContentPath);
                w.WriteEndObject();
                return;
            }
            w.WriteNullValue();
        }

        private static void WriteFloats(Utf8JsonWriter w, params float[] values)
        {
            w.WriteStartArray();
            foreach (float v in values)
            {
                WriteFloat(w, v);
            }
            w.WriteEndArray();
        }

        // The shortest text that reads back as the same float ("exactly 90").
        private static void WriteFloat(Utf8JsonWriter w, float f)
        {
            if (float.IsFinite(f))
            {
                w.WriteNumberValue(f);
            }
            else
            {
                w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
            }
        }
    }
}

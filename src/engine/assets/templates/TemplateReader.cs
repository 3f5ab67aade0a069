/*
 * Turns parsed JSON into TemplateNode trees whose values are already converted to the types of the
 * fields they set. ReadTemplate and ReadScene are the ways in for files; both go through ReadNode,
 * which calls itself for children and hands components and overrides to ReadFields. From there
 * ReadValue picks a reader by the field's type and recurses through lists and records. Assets and
 * nested templates are only requested here, and references to objects are kept as text, so
 * TemplateBinder must run before the nodes are built. The first mistake throws an error carrying
 * its place and line.
 */
using System.Reflection;
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Json;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>
/// Reads the objects of a template or scene file and checks every value against the type of the field it sets.
/// Runs while the file is read (on a worker for asynchronous loads); assets it names are asked for there.
/// </summary>
internal sealed class TemplateReader(ImportContext context)
{
    /// <summary>
    /// A key missing from these lists is refused rather than ignored, so a new key has to be added
    /// here as well as in the code that reads it.
    /// </summary>
    private static readonly string[] s_nodeKeys = ["name", "id", "active", "layer", "tag", "transform", "rect", "components", "children", "template", "overrides"];
    private static readonly string[] s_transformKeys = ["position", "rotation", "scale"];
    private static readonly string[] s_rectKeys = ["anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "rotation", "scale"];

    /// <summary>
    /// An unnamed root takes the asset's name. The list holds exactly one node, which the binder
    /// and builder take as Roots[0].
    /// </summary>
    public List<TemplateNode> ReadTemplate(JsonValue root) => [ReadNode(root, null, context.AssetName)];

    public List<TemplateNode> ReadScene(JsonValue root)
    {
        if (root.Kind != JsonKind.Object || root["roots"] is not { Kind: JsonKind.Array } roots)
            throw context.Error("a scene is an object whose \"roots\" lists its root objects.", root.Line);
        // A "name" is accepted here but not read; the template made from the file is named after
        // the asset.
        foreach (var (key, value) in root.Members)
            if (key is not ("roots" or "name"))
                throw context.Error($"a scene has no key \"{key}\".", value.Line);
        // ToList makes the reading happen now; left lazy, the errors and asset requests would come
        // only when the list was first walked.
        return roots.Items.Select(r => ReadNode(r, null, "New Object")).ToList();
    }

    /// <summary>
    /// Reads one object and, through itself, everything below it. The path grows with the depth: a
    /// child "Wheel" of the root "Car" is known as "Car/Wheel" in messages. A null parentPath marks
    /// a root.
    /// </summary>
    private TemplateNode ReadNode(JsonValue json, string? parentPath, string defaultName)
    {
        var where = parentPath is null ? "the root object" : $"a child of \"{parentPath}\"";
        if (json.Kind != JsonKind.Object)
            throw context.Error($"{where} should be an object, not {json.Describe()}.", json.Line);
        // A missing name is allowed and leaves the default, while a name that is not text is an
        // error. HasName below records which case it was, because a nested template's root name
        // should survive when the file gives none.
        var nameValue = json["name"];
        var name = defaultName;
        if (nameValue is not null && !nameValue.TryGetString(out name))
            throw context.Error($"the name of {where} should be a text, not {nameValue.Describe()}.", nameValue.Line);
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        var place = $"object \"{path}\"";
        foreach (var (key, value) in json.Members)
            if (Array.IndexOf(s_nodeKeys, key) < 0)
                throw context.Error($"{place}: there is no key \"{key}\" for an object.", value.Line);

        // This starts the load of the nested template and keeps only its handle. Its tree is not
        // available yet, so checks that look into it wait for the binder.
        var nested = json["template"] is { } templateRef ? ReadNested(templateRef, place) : null;
        if (json["transform"] is not null && json["rect"] is not null)
            throw context.Error($"{place}: an object has either \"transform\" or \"rect\", not both.", json["rect"]!.Line);

        var node = new TemplateNode
        {
            Name = name,
            HasName = nameValue is not null,
            Path = path,
            Id = Optional<string>(json["id"], place, "id"),
            Active = Optional<bool?>(json["active"], place, "active"),
            Layer = ReadLayer(json["layer"], place),
            Tag = Optional<string>(json["tag"], place, "tag"),
            IsRect = json["rect"] is not null,
            Placement = ReadPlacement(json, place),
            NestedHandle = nested,
            Line = json.Line,
        };
        if (json["components"] is { } components)
        {
            if (components.Kind != JsonKind.Array)
                throw context.Error($"{place}: \"components\" should be a list.", components.Line);
            foreach (var component in components.Items)
                node.Components.Add(ReadComponent(component, path));
        }
        // For an object made from a nested template these are extra children, which come after the
        // template's own.
        if (json["children"] is { } children)
        {
            if (children.Kind != JsonKind.Array)
                throw context.Error($"{place}: \"children\" should be a list.", children.Line);
            foreach (var child in children.Items)
                node.Children.Add(ReadNode(child, path, "New Object"));
        }
        if (json["overrides"] is { } overrides)
        {
            // An override changes a component that a nested template brought in, so without one
            // there is nothing for it to change.
            if (nested is null)
                throw context.Error($"{place}: only an object made from a \"template\" has \"overrides\".", overrides.Line);
            if (overrides.Kind != JsonKind.Array)
                throw context.Error($"{place}: \"overrides\" should be a list.", overrides.Line);
            foreach (var entry in overrides.Items)
                node.Overrides.Add(ReadOverride(entry, path));
        }
        return node;
    }

    /// <summary>
    /// Accepts a bare path as a short form of a full asset reference. An object without "asset" or
    /// "builtin" makes ReadAssetReference return null and falls through to the error at the end.
    /// </summary>
    private AssetHandle ReadNested(JsonValue value, string place)
    {
        if (value.TryGetString(out var path))
            return context.Require(new AssetReference(path), typeof(Template), value.Line);
        if (value.Kind == JsonKind.Object && ReadAssetReference(value, $"{place}, \"template\"") is { } reference)
            return context.Require(reference, typeof(Template), value.Line);
        throw context.Error($"{place}: \"template\" should be a path or an {{\"asset\": …}} or {{\"builtin\": …}} reference.", value.Line);
    }

    private int? ReadLayer(JsonValue? value, string place)
    {
        var layer = Optional<int?>(value, place, "layer");
        // Both 0 and 31 pass. A missing layer is null, which matches neither comparison, so it
        // also passes and leaves the object's layer unchanged.
        if (layer is < 0 or > 31)
            throw context.Error($"{place}: the layer should be 0 to 31, not {layer}.", value!.Line);
        return layer;
    }

    /// <summary>
    /// Gathers the placement from whichever block is present; ReadNode has already refused an
    /// object with both. Values left out stay null, which Apply takes as leave alone.
    /// </summary>
    private TemplatePlacement ReadPlacement(JsonValue json, string place)
    {
        if (json["transform"] is { } transform)
        {
            CheckKeys(transform, s_transformKeys, $"{place}, \"transform\"");
            return new TemplatePlacement
            {
                Position = Optional<System.Numerics.Vector3?>(transform["position"], place, "transform.position"),
                Rotation = Optional<System.Numerics.Quaternion?>(transform["rotation"], place, "transform.rotation"),
                Scale = Optional<System.Numerics.Vector3?>(transform["scale"], place, "transform.scale"),
            };
        }
        if (json["rect"] is { } rect)
        {
            CheckKeys(rect, s_rectKeys, $"{place}, \"rect\"");
            System.Numerics.Vector3? anchored = null;
            // Two numbers are read as a flat position with a depth of 0, so [10, 20] becomes (10,
            // 20, 0). Any other count goes to the three-number conversion, which keeps the depth
            // or reports the mismatch.
            if (rect["anchoredPosition"] is { } a)
                anchored = a.Items.Count == 2
                    ? new System.Numerics.Vector3(Optional<System.Numerics.Vector2?>(a, place, "rect.anchoredPosition")!.Value, 0)
                    : Optional<System.Numerics.Vector3?>(a, place, "rect.anchoredPosition");
            return new TemplatePlacement
            {
                AnchorMin = Optional<System.Numerics.Vector2?>(rect["anchorMin"], place, "rect.anchorMin"),
                AnchorMax = Optional<System.Numerics.Vector2?>(rect["anchorMax"], place, "rect.anchorMax"),
                Pivot = Optional<System.Numerics.Vector2?>(rect["pivot"], place, "rect.pivot"),
                AnchoredPosition = anchored,
                SizeDelta = Optional<System.Numerics.Vector2?>(rect["sizeDelta"], place, "rect.sizeDelta"),
                Rotation = Optional<System.Numerics.Quaternion?>(rect["rotation"], place, "rect.rotation"),
                Scale = Optional<System.Numerics.Vector3?>(rect["scale"], place, "rect.scale"),
            };
        }
        // The shared empty placement has no values set, so applying it changes nothing.
        return TemplatePlacement.None;
    }

    /// <summary>
    /// Has to run before the block's values are read: it makes sure the block is an object, and
    /// lists the accepted keys when one is unknown.
    /// </summary>
    private void CheckKeys(JsonValue block, string[] keys, string place)
    {
        if (block.Kind != JsonKind.Object)
            throw context.Error($"{place} should be an object.", block.Line);
        foreach (var (key, value) in block.Members)
            if (Array.IndexOf(keys, key) < 0)
                throw context.Error($"{place}: there is no key \"{key}\"; it takes {string.Join(", ", keys)}.", value.Line);
    }

    /// <summary>
    /// Converts a value that may be absent. Callers pass nullable value types such as bool? so that
    /// an absent key gives null and not false; with plain bool the two could not be told apart.
    /// </summary>
    private T? Optional<T>(JsonValue? value, string place, string key)
    {
        if (value is null)
            return default;
        if (!JsonScalars.TryConvert(value, typeof(T), out var result, out var expected))
            throw context.Error($"{place}, \"{key}\": expected {expected}, found {value.Describe()}.", value.Line);
        return (T?)result;
    }

    /// <summary>
    /// Reads a component's type and fields. The type must be known first, since its schema decides
    /// which field names exist and how each value is converted.
    /// </summary>
    private TemplateComponent ReadComponent(JsonValue json, string path)
    {
        var place = $"object \"{path}\"";
        if (json.Kind != JsonKind.Object || json["type"] is not { } typeValue || !typeValue.TryGetString(out var typeName))
            throw context.Error($"{place}: a component is an object with a \"type\".", json.Line);
        foreach (var (key, value) in json.Members)
            if (key is not ("type" or "fields"))
                throw context.Error($"{place}, component \"{typeName}\": there is no key \"{key}\"; a component takes \"type\" and \"fields\".", value.Line);
        // The name is looked up among the registered component types, so an unregistered class is
        // an error even if it exists.
        var type = ComponentTypes.Find(typeName)
            ?? throw context.Error($"{place}: the component type \"{typeName}\" is not registered.", typeValue.Line);
        var fields = ReadFields(json["fields"], type, $"{place}, component \"{typeName}\"");
        return new TemplateComponent(type, typeName, fields, json.Line);
    }

    /// <summary>
    /// Reads one override. Its component type and fields can be checked at once, but whether the
    /// nested template has such an object and component is left to the binder.
    /// </summary>
    private TemplateOverride ReadOverride(JsonValue json, string path)
    {
        var place = $"object \"{path}\", override";
        if (json.Kind != JsonKind.Object || json["component"] is not { } typeValue || !typeValue.TryGetString(out var typeName))
            throw context.Error($"{place}: an override is an object with a \"path\", a \"component\" and \"fields\".", json.Line);
        // Without a "path" the target stays empty, which the binder takes as the root of the
        // nested template.
        var target = "";
        if (json["path"] is { } pathValue && !pathValue.TryGetString(out target))
            throw context.Error($"{place}: \"path\" should be a text.", pathValue.Line);
        foreach (var (key, value) in json.Members)
            if (key is not ("path" or "component" or "fields"))
                throw context.Error($"{place}: there is no key \"{key}\".", value.Line);
        var type = ComponentTypes.Find(typeName)
            ?? throw context.Error($"{place}: the component type \"{typeName}\" is not registered.", typeValue.Line);
        var fields = ReadFields(json["fields"], type, $"object \"{path}/{target}\", component \"{typeName}\"");
        return new TemplateOverride(target, type, typeName, fields, json.Line);
    }

    /// <summary>
    /// Matches each key to a stored field of the component's schema. No "fields" at all is allowed
    /// and gives an empty list, so the component keeps its own values.
    /// </summary>
    private List<TemplateField> ReadFields(JsonValue? json, Type type, string place)
    {
        var fields = new List<TemplateField>();
        if (json is null)
            return fields;
        if (json.Kind != JsonKind.Object)
            throw context.Error($"{place}: \"fields\" should be an object.", json.Line);
        var schema = ComponentSchema.For(type);
        foreach (var (key, value) in json.Members)
        {
            // The exact spelling is tried first, then the one with the first letter's case
            // swapped, so "speed" also finds a field Speed. An exact match wins when both exist.
            var member = schema.Find(key) ?? schema.Find(SwapFirst(key))
                ?? throw context.Error($"{place}: there is no stored field \"{key}\".", value.Line);
            fields.Add(new TemplateField(member, ReadValue(value, member.Type, $"{place}, field \"{key}\"")));
        }
        return fields;
    }

    /// <summary>Reads a value for a field of <paramref name="type"/>; <paramref name="place"/> names the field in messages.</summary>
    public TemplateValue ReadValue(JsonValue value, Type type, string place)
    {
        // The order of these tests matters. Scalars come first, so a type JsonScalars handles is
        // never taken apart as a record, and the record reader comes last because it takes
        // whatever is left.
        if (JsonScalars.Handles(type))
        {
            if (!JsonScalars.TryConvert(value, type, out var result, out var expected))
                throw context.Error($"{place}: expected {expected}, found {value.Describe()}.", value.Line);
            return new ConstantValue(result, value.Line);
        }
        // A field of type object belongs here because it may hold a reference as well as a plain
        // value.
        if (typeof(EngineObject).IsAssignableFrom(type) || type == typeof(object))
            return ReadReference(value, type, place);
        // Arrays of higher rank skip this branch and are refused by ReadRecord, as they have no
        // constructor without parameters.
        if (type.IsArray && type.GetArrayRank() == 1)
            return ReadList(value, type, type.GetElementType()!, place);
        // Only List<> itself matches; a class derived from it is read as a record.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(value, type, type.GetGenericArguments()[0], place);
        // The list branches come earlier, so null is refused for a list field and accepted for a
        // class. For a struct it goes on to ReadRecord, which refuses it as not an object.
        if (value.IsNull && !type.IsValueType)
            return new ConstantValue(null, value.Line);
        return ReadRecord(value, type, place);
    }

    /// <summary>
    /// Converts each item to the element type through ReadValue, so lists of lists and lists of
    /// records work. Messages count from zero: the second item of Points is named "Points[1]".
    /// </summary>
    private ListValue ReadList(JsonValue value, Type type, Type element, string place)
    {
        if (value.Kind != JsonKind.Array)
            throw context.Error($"{place}: expected a list, found {value.Describe()}.", value.Line);
        var items = value.Items.Select((item, i) => ReadValue(item, element, $"{place}[{i}]")).ToList();
        return new ListValue(type, element, items, value.Line);
    }

    /// <summary>
    /// Reads a class or struct member by member, each through ReadValue, so records can hold other
    /// records. Members the file leaves out are not recorded and keep what the new instance starts
    /// with.
    /// </summary>
    private RecordValue ReadRecord(JsonValue value, Type type, string place)
    {
        // RecordValue makes its instance without arguments, so types that cannot be made that way
        // are refused here, with a line, instead of failing during a build. A private constructor
        // is enough, and a struct needs none.
        if (type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer
            || (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null))
            throw context.Error($"{place}: a {type.Name} cannot be set from a template.", value.Line);
        if (value.Kind != JsonKind.Object)
            throw context.Error($"{place}: expected an object with the members of {type.Name}, found {value.Describe()}.", value.Line);
        var members = new List<(MemberInfo, TemplateValue)>();
        foreach (var (key, item) in value.Members)
        {
            // As with component fields, the name as written is tried before the one with its first
            // letter's case swapped.
            var member = FindRecordMember(type, key) ?? FindRecordMember(type, SwapFirst(key))
                ?? throw context.Error($"{place}: {type.Name} has no member \"{key}\".", item.Line);
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // The member's name is added to the place, so an error deep inside reads like
            // "Settings.Range.Min".
            members.Add((member, ReadValue(item, memberType, $"{place}.{key}")));
        }
        return new RecordValue(type, members, value.Line);
    }

    /// <summary>
    /// Finds a public instance member that can be both read and written. Readonly fields,
    /// constants, properties without a public setter and indexers give null, which the caller
    /// treats as an unknown name.
    /// </summary>
    private static MemberInfo? FindRecordMember(Type type, string name)
    {
        // The field is looked for first; one that cannot be written does not end the search, which
        // goes on to properties.
        if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false, IsLiteral: false } field)
            return field;
        if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { CanRead: true, CanWrite: true } property
            && property.SetMethod!.IsPublic && property.GetIndexParameters().Length == 0)
            return property;
        return null;
    }

    /// <summary>
    /// Reads null, a reference to an object in the tree, or an asset reference, for fields of an
    /// engine object type or of type object. The field's type decides which forms are allowed, so a
    /// wrong form gets a message that names the right one.
    /// </summary>
    private TemplateValue ReadReference(JsonValue value, Type type, string place)
    {
        if (value.IsNull)
            return new ConstantValue(null, value.Line);
        // Only a field of type object takes a plain value. Whole numbers are tried before
        // fractions, so 3 is stored as a long and 2.5 as a double. Null was handled above, which
        // leaves a list for the last case.
        if (type == typeof(object) && value.Kind != JsonKind.Object)
            return new ConstantValue(value.Kind switch
            {
                JsonKind.String when value.TryGetString(out var s) => s,
                JsonKind.Bool when value.TryGetBool(out var b) => b,
                JsonKind.Number when value.TryGetInt64(out var n) => n,
                JsonKind.Number when value.TryGetDouble(out var d) => d,
                _ => throw context.Error($"{place}: a list cannot be set here.", value.Line),
            }, value.Line);
        if (value.Kind != JsonKind.Object)
            throw context.Error($"{place}: expected null, {{\"ref\": …}}, {{\"asset\": …}} or {{\"builtin\": …}}, found {value.Describe()}.", value.Line);

        // Scene objects and components are referred to by "ref", other engine objects by "asset"
        // or "builtin". A field of type object or EngineObject fits both groups and so takes
        // either form.
        var inScene = typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);
        var general = type == typeof(object) || type == typeof(EngineObject);
        if (value["ref"] is { } refValue)
        {
            if (!inScene && !general)
                throw context.Error($"{place}: a {type.Name} is an asset; refer to it with {{\"asset\": …}}, not {{\"ref\": …}}.", refValue.Line);
            if (!refValue.TryGetString(out var target))
                throw context.Error($"{place}: \"ref\" should be a path or \"#id\".", refValue.Line);
            foreach (var (key, item) in value.Members)
                if (key is not ("ref" or "component"))
                    throw context.Error($"{place}: a reference to an object takes \"ref\" and \"component\", not \"{key}\".", item.Line);
            Type? componentType = null;
            if (value["component"] is { } componentValue)
            {
                if (!componentValue.TryGetString(out var componentName))
                    throw context.Error($"{place}: \"component\" should be a type name.", componentValue.Line);
                // The two transform types are matched by name before the registry is asked. An
                // unknown name gives null and ends in the error after the switch.
                componentType = componentName switch
                {
                    "Transform" => typeof(Transform),
                    "RectTransform" => typeof(RectTransform),
                    _ => ComponentTypes.Find(componentName),
                } ?? throw context.Error($"{place}: the component type \"{componentName}\" is not registered.", componentValue.Line);
                // The component must be of the field's type or derived from it. A general field
                // skips the test, as it has no narrower type to hold it to.
                if (!general && !type.IsAssignableFrom(componentType))
                    throw context.Error($"{place}: a {componentName} does not fit a field of type {type.Name}.", componentValue.Line);
            }
            // "#door" becomes the id "door", and "Body/Door" stays a path. Whether either one
            // finds an object is settled in the binder, once the whole tree is known.
            return target.StartsWith('#')
                ? new ObjectRefValue(null, target[1..], type, componentType, value.Line)
                : new ObjectRefValue(target, null, type, componentType, value.Line);
        }
        // There was no "ref", so an asset form is all that is left, and it cannot fill a field for
        // something that lives in the scene.
        if (inScene)
            throw context.Error($"{place}: a {type.Name} lives in the scene; refer to it with {{\"ref\": \"path\"}}.", value.Line);
        var reference = ReadAssetReference(value, place)
            ?? throw context.Error($"{place}: expected {{\"ref\": …}}, {{\"asset\": …}} or {{\"builtin\": …}}.", value.Line);
        // A general field asks for EngineObject, since object by itself says nothing about what
        // kind of asset is meant.
        var wanted = general ? typeof(EngineObject) : type;
        // The value holds a handle rather than the asset; the binder calls Bind on it once the
        // asset should exist.
        return new AssetValue(context.Require(reference, wanted, value.Line), value.Line);
    }

    /// <summary>
    /// Reads the "asset" or "builtin" form and checks its keys. With neither key it returns null
    /// and leaves the error to the caller, since the nested template and field cases accept
    /// different forms.
    /// </summary>
    private AssetReference? ReadAssetReference(JsonValue value, string place)
    {
        // Gives null for an absent key but throws for one that is not text, so a mistyped value is
        // not mistaken for a missing one.
        string? Text(string key)
        {
            if (value[key] is not { } item)
                return null;
            if (!item.TryGetString(out var text))
                throw context.Error($"{place}: \"{key}\" should be a text.", item.Line);
            return text;
        }
        foreach (var (key, item) in value.Members)
            if (key is not ("asset" or "bundle" or "builtin" or "sub"))
                throw context.Error($"{place}: an asset reference takes \"asset\", \"bundle\", \"builtin\" and \"sub\", not \"{key}\".", item.Line);
        var sub = Text("sub");
        if (Text("asset") is { } path)
        {
            // Having both would leave it open which one is meant, so neither is preferred and the
            // file is refused.
            if (value["builtin"] is not null)
                throw context.Error($"{place}: a reference names either an \"asset\" or a \"builtin\" resource.", value.Line);
            return new AssetReference(path, Text("bundle"), false, sub);
        }
        if (Text("builtin") is { } name)
        {
            // "bundle" goes only with "asset", while "sub" may go with either form.
            if (value["bundle"] is not null)
                throw context.Error($"{place}: a built-in resource lies in no bundle.", value.Line);
            return new AssetReference(name, null, true, sub);
        }
        return null;
    }

    /// <summary>
    /// Flips the case of the first letter only: "maxSpeed" becomes "MaxSpeed" and back again. An
    /// empty name is returned as it is, because it has no first letter to read.
    /// </summary>
    private static string SwapFirst(string name) =>
        name.Length == 0 ? name : (char.IsUpper(name[0]) ? char.ToLowerInvariant(name[0]) : char.ToUpperInvariant(name[0])) + name[1..];
}

/*
 * Turns clip JSON into an AnimationClip in two steps. Read parses and checks the text and returns
 * a ClipData whose curves are already built, with their types resolved and tangents filled; Create
 * takes that same object as its state and only moves the data into a new clip. Below Read,
 * ReadCurve handles one curve, ReadKey one key, and FillTangents completes the keys that brought
 * no tangents. Bad input ends the import with an error thrown from the step that meets it.
 */
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Json;
using Korvendal.Engine.Assets.Templates;

namespace Korvendal.Engine.Animation;

/// <summary>
/// Clips from JSON (".anim.json"): "frameRate", "wrapMode", "legacy", "curves" and "events". A curve names a
/// "path" below the animated object, a "type" (Transform, RectTransform, SceneObject or a registered component),
/// a "property" ("LocalPosition.x") and its "keys": [time, value] or [time, value, in, out] or an object with
/// time, value, in, out, inWeight, outWeight and weighted (In, Out, Both). Keys without tangents take them from
/// "interpolation": Smooth (through the neighbours, the default), Linear or Constant.
/// </summary>
public sealed class AnimationClipImporter : AssetImporter
{
    public override string TypeName => "AnimationClip";

    public override Type AssetType => typeof(AnimationClip);

    public override IReadOnlyList<string> Extensions { get; } = [".anim.json"];

    private sealed record CurveData(string Path, Type Type, string Property, AnimationCurve Curve);

    private sealed record ClipData(float FrameRate, WrapMode WrapMode, bool Legacy, List<CurveData> Curves, List<AnimationEvent> Events);

    public override object? Read(ImportContext context)
    {
        var root = ContentJson.Parse(context.ReadBytes(), context.File);
        var clip = new JsonFields(root, context, "a clip", "frameRate", "wrapMode", "legacy", "curves", "events");
        var frameRate = clip.Number("frameRate", 60f);
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // rates.
        if (!(frameRate > 0f))
            throw clip.Error("\"frameRate\" should be above 0.");

        var curves = new List<CurveData>();
        foreach (var item in clip.List("curves"))
            curves.Add(ReadCurve(item, context));

        var events = new List<AnimationEvent>();
        foreach (var item in clip.List("events"))
        {
            // An event without "time" fires at 0. "int" is read as a number and cut towards zero,
            // so 2.9 becomes 2.
            var e = new JsonFields(item, context, "an event", "time", "function", "string", "float", "int");
            events.Add(new AnimationEvent
            {
                Time = e.Number("time", 0f),
                FunctionName = e.RequiredText("function"),
                StringParameter = e.Text("string", ""),
                FloatParameter = e.Number("float", 0f),
                IntParameter = (int)e.Number("int", 0f),
            });
        }
        return new ClipData(frameRate, clip.Enum("wrapMode", WrapMode.Default), clip.Flag("legacy", true), curves, events);
    }

    public override ImportResult Create(object? state, ImportContext context)
    {
        var data = (ClipData)state!;
        var clip = new AnimationClip(context.AssetName) { FrameRate = data.FrameRate, WrapMode = data.WrapMode, Legacy = data.Legacy };
        // SetCurve replaces a curve with an equal path, type and property, so when the file names
        // the same binding twice the later entry wins.
        foreach (var curve in data.Curves)
            clip.SetCurve(curve.Path, curve.Type, curve.Property, curve.Curve);
        // Assigning the whole list lets the setter sort it by time, so the file may list events in
        // any order; events at equal times keep their file order.
        clip.Events = [.. data.Events];
        return new ImportResult(clip);
    }

    /// <summary>The type a clip names: the transform kinds, the object's active state, or a component type offered to templates.</summary>
    internal static Type? FindType(string name) => name switch
    {
        "Transform" => typeof(Transform),
        "RectTransform" => typeof(RectTransform),
        "SceneObject" => typeof(SceneObject),
        _ => ComponentTypes.Find(name),
    };

    private static CurveData ReadCurve(JsonValue item, ImportContext context)
    {
        var fields = new JsonFields(item, context, "a curve", "path", "type", "property", "keys", "interpolation", "preWrap", "postWrap");
        var typeName = fields.Text("type", "Transform");
        // The type is resolved while reading, so an unknown name stops the import here rather than
        // leaving a curve that binds to nothing.
        var type = FindType(typeName) ?? throw fields.Error($"\"{typeName}\" is not a registered component type.");
        var property = fields.RequiredText("property");
        var interpolation = fields.Text("interpolation", "Smooth");
        // The match is exact, including case: "linear" is refused. FillTangents relies on this
        // check, since its default branch treats whatever is left as Constant.
        if (interpolation is not ("Smooth" or "Linear" or "Constant"))
            throw fields.Error($"\"interpolation\" should be Smooth, Linear or Constant, not \"{interpolation}\".");

        var keys = new List<(Keyframe Key, bool HasTangents)>();
        foreach (var key in fields.List("keys"))
            keys.Add(ReadKey(key, fields, context));
        if (keys.Count == 0)
            throw fields.Error("a curve needs at least one key.");
        // Times must rise strictly; equal times fail too. This keeps the indices of the list and
        // the curve in step for FillTangents, and keeps Slope from dividing by zero.
        for (var i = 1; i < keys.Count; i++)
            if (keys[i].Key.Time <= keys[i - 1].Key.Time)
                throw context.Error($"a curve of \"{property}\": key times should rise, but {keys[i].Key.Time} follows {keys[i - 1].Key.Time}.", fields.Line);

        var curve = new AnimationCurve([.. keys.Select(k => k.Key)])
        {
            PreWrapMode = fields.Enum("preWrap", WrapMode.Clamp),
            PostWrapMode = fields.Enum("postWrap", WrapMode.Clamp),
        };
        // Tangents depend on neighbouring keys, so they can only be filled once the curve holds
        // all of them.
        FillTangents(curve, keys, interpolation);
        return new CurveData(fields.Text("path", ""), type, property, curve);
    }

    /// <summary>
    /// Returns the key and whether the file gave it tangents; a key marked false gets them later
    /// from FillTangents.
    /// </summary>
    private static (Keyframe, bool) ReadKey(JsonValue item, JsonFields curve, ImportContext context)
    {
        if (item.Kind == JsonKind.Array)
        {
            var items = item.Items;
            if (items.Count is not (2 or 4))
                throw context.Error("a key list should be [time, value] or [time, value, in, out].", item.Line);
            // For example, [0, 1] gives time 0 and value 1 with tangents still to fill, while [0,
            // 1, 0, 2] fixes the in tangent at 0 and the out tangent at 2.
            var numbers = items.Select(v => curve.ToNumber(v, "keys")).ToArray();
            return numbers.Length == 2
                ? (new Keyframe(numbers[0], numbers[1]), false)
                : (new Keyframe(numbers[0], numbers[1], numbers[2], numbers[3]), true);
        }
        var fields = new JsonFields(item, context, "a key", "time", "value", "in", "out", "inWeight", "outWeight", "weighted");
        // One tangent is enough to count as given: the other then stays 0 and is not interpolated.
        // Weights alone do not count, so such a key still has its tangents filled.
        var hasTangents = fields["in"] is not null || fields["out"] is not null;
        var key = new Keyframe(fields.Number("time", 0f), fields.Number("value", 0f), fields.Number("in", 0f), fields.Number("out", 0f),
            fields.Number("inWeight", Keyframe.DefaultWeight), fields.Number("outWeight", Keyframe.DefaultWeight))
        {
            WeightedMode = fields.Enum("weighted", WeightedMode.None),
        };
        return (key, hasTangents);
    }

    private static void FillTangents(AnimationCurve curve, List<(Keyframe Key, bool HasTangents)> keys, string interpolation)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            // Tangents written in the file win over "interpolation", so one curve can mix both
            // kinds of key.
            if (keys[i].HasTangents)
                continue;
            switch (interpolation)
            {
                case "Smooth":
                    curve.SmoothTangents(i, 0f);
                    break;
                case "Linear":
                    // Each side takes the slope of the straight line to its neighbour, and the
                    // outer sides of the first and last key get 0. With keys (0, 0), (2, 4) and
                    // (3, 4), the middle key gets 4 / 2 = 2 coming in and 0 / 1 = 0 going out.
                    var key = curve[i];
                    key.InTangent = i > 0 ? Slope(curve[i - 1], key) : 0f;
                    key.OutTangent = i < keys.Count - 1 ? Slope(key, curve[i + 1]) : 0f;
                    curve.MoveKey(i, key);
                    break;
                default:
                    var step = curve[i];
                    // Constant is expressed as infinite tangents on both sides of the key, not as
                    // a slope.
                    step.InTangent = step.OutTangent = float.PositiveInfinity;
                    curve.MoveKey(i, step);
                    break;
            }
        }
    }

    /// <summary>
    /// Value change per second between two keys. The times must differ, which the check in
    /// ReadCurve ensures.
    /// </summary>
    private static float Slope(Keyframe from, Keyframe to) => (to.Value - from.Value) / (to.Time - from.Time);
}

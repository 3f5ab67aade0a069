/*
 * Works on the node tree that TemplateReader produced, in two passes. The first swaps each node's
 * handle for the loaded Template. The second checks component fields and overrides, and depends on
 * the first because looking into a nested tree goes through Nested. Check also binds asset values
 * on its way, while Find follows reference paths over nodes, before live objects exist. A mistake
 * ends the bind with an error that names the object and the line.
 */
using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>
/// Completes a template once the assets it uses exist: binds asset references and nested templates, and checks
/// that every reference to an object and every override finds its target, so that instances can trust the file.
/// </summary>
internal static class TemplateBinder
{
    public static Template Bind(ImportContext context, List<TemplateNode> roots, bool isScene)
    {
        var nodes = roots.SelectMany(r => r.Walk()).ToList();
        foreach (var node in nodes)
        {
            if (node.NestedHandle is { } handle)
            {
                try
                {
                    node.Nested = (Template)handle.Get();
                }
                catch (ContentException e)
                {
                    throw context.Error($"object \"{node.Path}\", \"template\": {e.Detail}", node.Line);
                }
                node.NestedHandle = null;
                if (node.Nested.IsScene)
                    throw context.Error($"object \"{node.Path}\": \"{handle.Reference.Path}\" is a scene, not a template.", node.Line);
            }
        }
        // Ids must be unique across all roots of the file, but are not compared with ids inside
        // nested templates: Walk leaves those out, and each nested tree gets its own scope when
        // built.
        var ids = nodes.Where(n => n.Id is not null).GroupBy(n => n.Id!).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var (id, holders) in ids)
            if (holders.Count > 1)
                throw context.Error($"object \"{holders[1].Path}\": the id \"{id}\" is given to \"{holders[0].Path}\" already.", holders[1].Line);

        foreach (var node in nodes)
        {
            foreach (var component in node.Components)
                Check(context, component.Fields, $"object \"{node.Path}\", component \"{component.TypeName}\"", roots, isScene, ids);
            foreach (var entry in node.Overrides)
            {
                var place = $"object \"{node.Path}/{entry.Path}\", component \"{entry.ComponentName}\"";
                var target = node.FindInstance(entry.Path)
                    ?? throw context.Error($"{place}: the override finds no object \"{entry.Path}\" in the nested template.", entry.Line);
                // The test accepts a component derived from the named type, so an override may
                // name a base type.
                if (!target.InstanceComponents().Any(entry.ComponentType.IsAssignableFrom))
                    throw context.Error($"{place}: the object \"{entry.Path}\" of the nested template has no {entry.ComponentName}.", entry.Line);
                // References inside an override are looked up in this file's tree and ids, not in
                // the nested template's; the builder pairs overrides with the same outer scope.
                Check(context, entry.Fields, place, roots, isScene, ids);
            }
        }
        return new Template(context.AssetName, context.File, roots, isScene);
    }

    private static void Check(ImportContext context, IReadOnlyList<TemplateField> fields, string place,
        List<TemplateNode> roots, bool isScene, Dictionary<string, List<TemplateNode>> ids)
    {
        foreach (var field in fields)
        {
            var fieldPlace = $"{place}, field \"{field.Member.Name}\"";
            foreach (var value in field.Value.Walk())
            {
                switch (value)
                {
                    case AssetValue asset:
                        try
                        {
                            asset.Bind();
                        }
                        catch (ContentException e)
                        {
                            throw context.Error($"{fieldPlace}: {e.Detail}", asset.Line);
                        }
                        break;
                    case ObjectRefValue reference:
                        // Taking the first holder is enough, since shared ids were refused
                        // earlier. An unknown id gives null and ends in the error below.
                        var target = reference.Id is { } id
                            ? ids.GetValueOrDefault(id)?[0]
                            : Find(roots, isScene, reference.Path ?? "");
                        if (target is null)
                            throw context.Error($"{fieldPlace}: the reference {reference.Describe()} finds no object.", reference.Line);
                        // Transforms are left out of this test because InstanceComponents lists
                        // only declared components.
                        if (reference.ComponentType is { } type && type != typeof(Transform) && type != typeof(RectTransform)
                            && !target.InstanceComponents().Any(type.IsAssignableFrom))
                            throw context.Error($"{fieldPlace}: the object {reference.Describe()} has no {type.Name}.", reference.Line);
                        if (reference.ComponentType == typeof(RectTransform) && !target.InstanceIsRect)
                            throw context.Error($"{fieldPlace}: the object {reference.Describe()} has no rect.", reference.Line);
                        break;
                }
            }
        }
    }

    private static TemplateNode? Find(List<TemplateNode> roots, bool isScene, string path)
    {
        // In a template the path starts below the root: "Body/Lamp" is the root's child Body, then
        // its child Lamp. Both "." and an empty path mean the root itself.
        if (!isScene)
            return path == "." ? roots[0] : roots[0].FindInstance(path);
        // In a scene the first part picks the root: "Level/Door/Handle" finds the root Level and
        // follows "Door/Handle" from there, and "Level" alone is that root. When roots share a
        // name, the first one is taken.
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var root = roots.FirstOrDefault(r => r.InstanceName == rootName);
        return root is null ? null : slash < 0 ? root : root.FindInstance(path[(slash + 1)..]);
    }
}

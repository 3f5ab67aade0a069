using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>
/// One object of a template: name, activity, layer, tag, placement, components and children. An object made from a
/// nested template takes that template's tree and then its own settings, extra components and children on top.
/// </summary>
internal sealed class TemplateNode
{
    public required string Name { get; init; }

    /// <summary>Whether the file names the object; a nested template keeps its own root name otherwise.</summary>
    public bool HasName { get; init; }

    /// <summary>The object's path from the file's root, for messages.</summary>
    public required string Path { get; init; }

    public string? Id { get; init; }

    public bool? Active { get; init; }

    public int? Layer { get; init; }

    public string? Tag { get; init; }

    public bool IsRect { get; init; }

    public TemplatePlacement Placement { get; init; } = TemplatePlacement.None;

    public List<TemplateComponent> Components { get; } = [];

    public List<TemplateNode> Children { get; } = [];

    /// <summary>The load of the nested template while the file is read; dropped once bound.</summary>
    public AssetHandle? NestedHandle { get; set; }

    /// <summary>The nested template, bound when the template is created.</summary>
    public Template? Nested { get; set; }

    public List<TemplateOverride> Overrides { get; } = [];

    public int Line { get; init; }

    /// <summary>This node and every node below it in the file (not inside nested templates).</summary>
    public IEnumerable<TemplateNode> Walk()
    {
        yield return this;
        foreach (var child in Children)
            foreach (var node in child.Walk())
                yield return node;
    }

    /// <summary>The child names an instance of this node will have: a nested template's first, then its own.</summary>
    public IEnumerable<TemplateNode> InstanceChildren()
    {
        if (Nested is not null)
            foreach (var child in Nested.Roots[0].InstanceChildren())
                yield return child;
        foreach (var child in Children)
            yield return child;
    }

    public bool InstanceIsRect => IsRect || (Nested?.Roots[0].InstanceIsRect ?? false);

    /// <summary>The name an instance of this node will bear.</summary>
    public string InstanceName => HasName || Nested is null ? Name : Nested.Roots[0].InstanceName;

    /// <summary>The component types an instance of this node will have, a nested template's included.</summary>
    public IEnumerable<Type> InstanceComponents()
    {
        if (Nested is not null)
            foreach (var type in Nested.Roots[0].InstanceComponents())
                yield return type;
        foreach (var component in Components)
            yield return component.Type;
    }

    /// <summary>The node an instance path leads to from here ("" for this node), or null.</summary>
    public TemplateNode? FindInstance(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
                continue;
            node = node.InstanceChildren().FirstOrDefault(c => c.InstanceName == part);
            if (node is null)
                return null;
        }
        return node;
    }
}

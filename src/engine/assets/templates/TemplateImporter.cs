using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Json;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>Template files: JSON describing one tree of objects (".template.json", or any ".json" asked for as a template).</summary>
public sealed class TemplateImporter : AssetImporter
{
    public override string TypeName => "Template";

    public override Type AssetType => typeof(Template);

    public override IReadOnlyList<string> Extensions { get; } = [".template.json", ".json"];

    public override object? Read(ImportContext context) =>
        new TemplateReader(context).ReadTemplate(ContentJson.Parse(context.ReadBytes(), context.File));

    public override ImportResult Create(object? state, ImportContext context) =>
        new(TemplateBinder.Bind(context, (List<TemplateNode>)state!, isScene: false));
}

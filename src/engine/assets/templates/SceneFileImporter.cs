using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Json;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>Scene files: JSON whose "roots" are the root objects of a scene. Bundles and built-in folders load them as scenes, not as assets.</summary>
internal sealed class SceneFileImporter : AssetImporter
{
    public static readonly SceneFileImporter Instance = new();

    public override string TypeName => "Scene";

    public override Type AssetType => typeof(Template);

    public override IReadOnlyList<string> Extensions { get; } = [".scene.json", ".json"];

    public override object? Read(ImportContext context) =>
        new TemplateReader(context).ReadScene(ContentJson.Parse(context.ReadBytes(), context.File));

    public override ImportResult Create(object? state, ImportContext context) =>
        new(TemplateBinder.Bind(context, (List<TemplateNode>)state!, isScene: true));
}

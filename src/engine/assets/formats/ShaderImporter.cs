using System.Text;
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>
/// Shader files. A shader joins the library under its declared name, so materials and code find it by name;
/// a damaged one logs its file and line and stands in as the error shader under that name.
/// </summary>
public sealed class ShaderImporter : AssetImporter
{
    public override string TypeName => "Shader";

    public override Type AssetType => typeof(Shader);

    public override IReadOnlyList<string> Extensions { get; } = [".shader"];

    public override object? Read(ImportContext context) => Encoding.UTF8.GetString(context.ReadBytes());

    // The library is the main thread's: shaders join it here.
    public override ImportResult Create(object? state, ImportContext context) => new(ShaderLibrary.Load((string)state!, context.File));
}

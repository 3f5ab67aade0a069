using System.Text;
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Rendering.Compute;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>
/// Compute files. A compute shader joins the library under its declared name, so code finds it by name once its
/// bundle is loaded; a malformed file is a load error that names its file and line.
/// </summary>
public sealed class ComputeShaderImporter : AssetImporter
{
    public override string TypeName => "ComputeShader";

    public override Type AssetType => typeof(ComputeShader);

    public override IReadOnlyList<string> Extensions { get; } = [".compute"];

    public override object? Read(ImportContext context) => Encoding.UTF8.GetString(context.ReadBytes());

    public override ImportResult Create(object? state, ImportContext context)
    {
        try
        {
            return new(ComputeShader.FromSource((string)state!, context.File));
        }
        catch (ShaderCompileException e)
        {
            throw context.Error(e.Message);
        }
    }
}

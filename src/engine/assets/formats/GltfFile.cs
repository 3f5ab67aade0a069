using Korvendal.Engine.Assets.Importing;
using SharpGLTF.Schema2;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>Opens the glTF file of an import, a .glb or a .gltf with the buffers and pictures that lie beside it.</summary>
internal static class GltfFile
{
    /// <summary>The model; anything the reader rejects becomes a content error that names the file.</summary>
    public static ModelRoot Read(ImportContext context)
    {
        var fileName = context.Entry.Path[(context.Entry.Path.LastIndexOf('/') + 1)..];
        var bytes = context.ReadBytes();
        try
        {
            var reader = ReadContext.Create(name => name == fileName ? new ArraySegment<byte>(bytes) : new ArraySegment<byte>(context.ReadBeside(name)));
            return reader.ReadSchema2(fileName);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw context.Error($"the model cannot be read: {e.Message}");
        }
    }
}

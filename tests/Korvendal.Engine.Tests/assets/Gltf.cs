/*
 * Builds the model that the mesh importer tests read. Buffer packs the binary data, and Model
 * writes JSON whose buffer views repeat that layout as fixed byte offsets, so the two must change
 * together. The buffer is either embedded in the JSON or left for the caller to store beside it.
 */
using System.Text;

namespace Korvendal.Engine.Tests.Assets;

/// <summary>A small glTF model written by hand: one triangle, used by two meshes named "Tri" and "Copy".</summary>
public static class Gltf
{
    /// <summary>Positions (0.5, 0, 0), (1, 0, 0), (0, 1, 0); texture coordinates (0, 0), (1, 0), (0, 1); indices 0, 1, 2.</summary>
    public static byte[] Buffer()
    {
        // Nine floats take bytes 0 to 35, six floats 36 to 59, and the indices start at 60.
        var data = new MemoryStream();
        var writer = new BinaryWriter(data);
        foreach (var f in new[] { 0.5f, 0, 0, 1, 0, 0, 0, 1, 0 })
            writer.Write(f);
        foreach (var f in new[] { 0f, 0, 1, 0, 0, 1 })
            writer.Write(f);
        // The fourth index is padding: it brings 66 bytes up to 68, a multiple of four, and the
        // accessor's count of 3 leaves it out.
        foreach (var i in new ushort[] { 0, 1, 2, 0 })
            writer.Write(i);
        return data.ToArray();
    }

    /// <summary>The model's JSON; its buffer is <paramref name="bufferUri"/> (a file beside it), or embedded when null.</summary>
    public static byte[] Model(string? bufferUri)
    {
        var buffer = Buffer();
        var uri = bufferUri ?? "data:application/octet-stream;base64," + Convert.ToBase64String(buffer);
        // Both meshes use this same text, so they share accessors 0, 1 and 2.
        const string primitive = """{ "attributes": { "POSITION": 0, "TEXCOORD_0": 1 }, "indices": 2 }""";
        var json = $$"""
            {
              "asset": { "version": "2.0" },
              "buffers": [ { "byteLength": {{buffer.Length}}, "uri": "{{uri}}" } ],
              "bufferViews": [
                { "buffer": 0, "byteOffset": 0, "byteLength": 36, "target": 34962 },
                { "buffer": 0, "byteOffset": 36, "byteLength": 24, "target": 34962 },
                { "buffer": 0, "byteOffset": 60, "byteLength": 6, "target": 34963 }
              ],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [0, 0, 0], "max": [1, 1, 0] },
                { "bufferView": 1, "componentType": 5126, "count": 3, "type": "VEC2" },
                { "bufferView": 2, "componentType": 5123, "count": 3, "type": "SCALAR" }
              ],
              "meshes": [
                { "name": "Tri", "primitives": [ {{primitive}} ] },
                { "name": "Copy", "primitives": [ {{primitive}} ] }
              ]
            }
            """;
        return Encoding.UTF8.GetBytes(json);
    }
}

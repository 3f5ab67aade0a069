/*
 * Turns a mesh's separate channel arrays into one run of 32-bit words per vertex. LayoutOf decides
 * which channels take part and caches the answer on the mesh; Write then lays them down in a fixed
 * order: position, normal, tangent, colour, then the four UV sets. The layout's stride must agree
 * with the words Write puts down, or neighbouring vertices would overlap or leave gaps.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>Packs a mesh's channels into the interleaved layout the device reads, optionally moved by a matrix.</summary>
internal static class VertexWriter
{
    public static VertexLayout LayoutOf(Mesh mesh)
    {
        // The cached channels hold as long as the mesh's version has not moved on since they were
        // found.
        if (mesh.LayoutVersion == mesh.Version)
            return new VertexLayout(mesh.LayoutChannels);
        var layout = FindLayout(mesh);
        mesh.LayoutChannels = layout.Channels;
        mesh.LayoutVersion = mesh.Version;
        return layout;
    }

    private static VertexLayout FindLayout(Mesh mesh)
    {
        var n = mesh.VertexCount;
        var channels = VertexChannels.Position;
        // A channel counts only when it has one entry per vertex; a missing or partly filled one
        // is left out, and an empty mesh has positions alone.
        if (mesh.NormalSpan.Length == n && n > 0)
            channels |= VertexChannels.Normal;
        if (mesh.TangentSpan.Length == n && n > 0)
            channels |= VertexChannels.Tangent;
        if (mesh.ColorSpan.Length == n && n > 0)
            channels |= VertexChannels.Color;
        // Shifting relies on the four UV flags being consecutive bits: set 2 is the first flag
        // shifted left by two.
        for (var c = 0; c < 4; c++)
            if (mesh.UVSpan(c).Length == n && n > 0)
                channels |= (VertexChannels)((int)VertexChannels.TexCoord0 << c);
        return new VertexLayout(channels);
    }

    /// <summary>Writes the vertices at <paramref name="offset"/> (in 32-bit words) of <paramref name="words"/>, which must have room.</summary>
    public static void Write(Mesh mesh, VertexLayout layout, Span<uint> words, int offset, in Matrix4x4 transform, bool moved)
    {
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var tangents = mesh.TangentSpan;
        var colors = mesh.ColorSpan;
        var stride = layout.Stride / 4;
        var floats = MemoryMarshal.Cast<uint, float>(words);
        // The layout decides what is written, not the mesh. A normal, tangent or colour channel it
        // names must exist in the mesh, or indexing it throws.
        var hasNormal = layout.Has(VertexChannels.Normal);
        var hasTangent = layout.Has(VertexChannels.Tangent);
        var hasColor = layout.Has(VertexChannels.Color);
        var uv0 = layout.Has(VertexChannels.TexCoord0) ? mesh.UVSpan(0) : default;
        var uv1 = layout.Has(VertexChannels.TexCoord1) ? mesh.UVSpan(1) : default;
        var uv2 = layout.Has(VertexChannels.TexCoord2) ? mesh.UVSpan(2) : default;
        var uv3 = layout.Has(VertexChannels.TexCoord3) ? mesh.UVSpan(3) : default;
        // Normals follow the inverse transpose, so that a stretched mesh keeps them square to its faces.
        var normalMatrix = transform;
        // A matrix that flattens an axis has no inverse; normals then follow the plain transform.
        if (moved && hasNormal && Matrix4x4.Invert(transform, out var inverse))
            normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < positions.Length; i++)
        {
            // With position, normal and one UV set a vertex takes 3 + 3 + 4 = 10 words, so at
            // offset 20 vertex 2 starts at word 40.
            var w = offset + i * stride;
            var p = moved ? Vector3.Transform(positions[i], transform) : positions[i];
            floats[w] = p.X;
            floats[w + 1] = p.Y;
            floats[w + 2] = p.Z;
            w += 3;
            if (hasNormal)
            {
                var n = moved ? SafeNormalize(Vector3.TransformNormal(normals[i], normalMatrix)) : normals[i];
                floats[w] = n.X;
                floats[w + 1] = n.Y;
                floats[w + 2] = n.Z;
                w += 3;
            }
            if (hasTangent)
            {
                var t = tangents[i];
                if (moved)
                {
                    // Tangents lie along the surface, so they follow the matrix itself rather than
                    // its inverse transpose; W is carried over unchanged.
                    var d = SafeNormalize(Vector3.TransformNormal(new Vector3(t.X, t.Y, t.Z), transform));
                    t = new Vector4(d, t.W);
                }
                floats[w] = t.X;
                floats[w + 1] = t.Y;
                floats[w + 2] = t.Z;
                floats[w + 3] = t.W;
                w += 4;
            }
            if (hasColor)
            {
                var c = colors[i];
                // Red sits in the lowest byte: R 255, G 128, B 0, A 255 packs to 0xFF0080FF.
                words[w] = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
                w += 1;
            }
            w = PutUV(floats, w, uv0, i);
            w = PutUV(floats, w, uv1, i);
            w = PutUV(floats, w, uv2, i);
            PutUV(floats, w, uv3, i);
        }
    }

    private static int PutUV(Span<float> floats, int w, ReadOnlySpan<Vector4> channel, int i)
    {
        // An absent set takes no words, so the next one moves up into its place.
        if (channel.IsEmpty)
            return w;
        var uv = channel[i];
        floats[w] = uv.X;
        floats[w + 1] = uv.Y;
        floats[w + 2] = uv.Z;
        floats[w + 3] = uv.W;
        return w + 4;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.Length();
        // A vector of almost no length is returned as it is, since dividing by zero would put NaN
        // into the vertex data.
        return l > 1e-12f ? v / l : v;
    }
}

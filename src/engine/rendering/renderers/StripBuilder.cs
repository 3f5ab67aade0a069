/*
 * Build measures the whole line first, then places a pair of vertices per row and joins
 * neighbouring rows with two triangles. Grow has to run before those loops, since they write into
 * its arrays by index and only the filled part is uploaded. The one mesh is reused by every Build
 * until Destroy ends it.
 */
using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>
/// Turns a polyline into a ribbon that faces the camera drawing it: two vertices per point, spread across the
/// line by the point's width, coloured by its colour, with u running 0 to 1 along the line. Its arrays only
/// grow, so a steady line rebuilds without allocating.
/// </summary>
internal sealed class StripBuilder
{
    private Vector3[] _vertices = new Vector3[16];
    private Vector2[] _uvs = new Vector2[16];
    private Color32[] _colors = new Color32[16];
    private int[] _indices = new int[24];
    private readonly Mesh _mesh;

    public StripBuilder(string name)
    {
        _mesh = new Mesh(name);
        _mesh.MarkDynamic();
    }

    public Mesh Mesh => _mesh;

    /// <summary>Fills the mesh from <paramref name="count"/> points; widths and colours come from the two callbacks by point index.</summary>
    public void Build(ReadOnlySpan<Vector3> points, Func<int, float> width, Func<int, Color> color, bool loop, Camera? camera)
    {
        var count = points.Length;
        if (count < 2)
        {
            // Emptying the mesh keeps the ribbon of an earlier build from being drawn.
            _mesh.Clear();
            return;
        }
        var segments = loop ? count : count - 1;
        // A loop repeats its first point as a last row, so u ends at 1 there while the first row
        // keeps 0. Four looped points give 5 rows, 10 vertices, 4 segments and 24 indices.
        var rows = loop ? count + 1 : count;
        Grow(rows * 2, segments * 6);
        var eye = camera is { IsAlive: true } c ? c.Transform.Position : new Vector3(0, 0, -10);
        var orthographic = camera is { IsAlive: true, Orthographic: true };
        var viewForward = camera is { IsAlive: true } cam ? cam.Transform.Forward : Vector3.UnitZ;
        var length = 0f;
        var total = 0f;
        for (var i = 1; i < rows; i++)
            total += Vector3.Distance(points[i % count], points[(i - 1) % count]);
        for (var row = 0; row < rows; row++)
        {
            var i = row % count;
            var p = points[i];
            // Neighbours wrap round in a loop and clamp on an open line, so an end point follows
            // its only segment and an inner point the chord between its two neighbours.
            var previous = points[loop ? (i - 1 + count) % count : Math.Max(i - 1, 0)];
            var next = points[loop ? (i + 1) % count : Math.Min(i + 1, count - 1)];
            var along = next - previous;
            if (along.LengthSquared() < 1e-12f)
                along = Vector3.UnitX;
            // Orthographic view rays are parallel, so one direction serves all points.
            var toEye = orthographic ? -viewForward : eye - p;
            var across = Vector3.Cross(along, toEye);
            // The cross product vanishes where the line runs straight at the eye; normalizing it
            // would give NaN.
            across = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : Vector3.UnitY;
            var half = width(i) * 0.5f;
            if (row > 0)
                length += Vector3.Distance(p, points[(row - 1) % count]);
            // When all points coincide the total is 0, and u stays 0 instead of becoming NaN.
            var u = total > 0 ? length / total : 0f;
            Color32 c32 = color(i);
            _vertices[row * 2] = p - across * half;
            _vertices[row * 2 + 1] = p + across * half;
            _uvs[row * 2] = new Vector2(u, 0);
            _uvs[row * 2 + 1] = new Vector2(u, 1);
            _colors[row * 2] = c32;
            _colors[row * 2 + 1] = c32;
        }
        for (var s = 0; s < segments; s++)
        {
            // Row s owns vertices 2s and 2s + 1, so segment 1 writes 2, 3, 5 and 2, 5, 4.
            var a = s * 2;
            _indices[s * 6] = a;
            _indices[s * 6 + 1] = a + 1;
            _indices[s * 6 + 2] = a + 3;
            _indices[s * 6 + 3] = a;
            _indices[s * 6 + 4] = a + 3;
            _indices[s * 6 + 5] = a + 2;
        }
        _mesh.SetVertices(_vertices.AsSpan(0, rows * 2));
        _mesh.SetUVs(0, Expand(rows * 2));
        _mesh.SetColors(_colors.AsSpan(0, rows * 2));
        _mesh.SetIndices(_indices.AsSpan(0, segments * 6));
    }

    private Vector4[] _uv4 = new Vector4[16];

    private ReadOnlySpan<Vector4> Expand(int n)
    {
        // Grow has already made _vertices at least n long, so taking its length makes this array
        // grow in the same steps.
        if (_uv4.Length < n)
            _uv4 = new Vector4[_vertices.Length];
        for (var i = 0; i < n; i++)
            _uv4[i] = new Vector4(_uvs[i], 0, 0);
        return _uv4.AsSpan(0, n);
    }

    private void Grow(int vertices, int indices)
    {
        if (_vertices.Length < vertices)
        {
            var size = Math.Max(vertices, _vertices.Length * 2);
            _vertices = new Vector3[size];
            _uvs = new Vector2[size];
            _colors = new Color32[size];
        }
        if (_indices.Length < indices)
            _indices = new int[Math.Max(indices, _indices.Length * 2)];
    }

    public void Destroy() => EngineObject.DestroyImmediate(_mesh, allowAssets: true);
}

/*
 * Keeps a graphic's own copy of the mesh built in a shared VertexHelper, together with its
 * bounding box. Graphic.UpdateGeometry calls CopyFrom once the mesh modifiers have run, so the
 * copy outlives the helper's next Clear. BoundsIn reads just the stored corners, so its answer is
 * as current as the last CopyFrom.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>A graphic's finished mesh in its local space, kept until it is rebuilt; its storage only grows.</summary>
internal sealed class GraphicMesh
{
    public Vector3[] Positions = [];
    public Color32[] Colors = [];
    public Vector2[] Uvs = [];
    public int[] Indices = [];
    /// <summary>
    /// The arrays can be longer than the mesh and hold leftovers past its end, so readers must stop
    /// at VertexCount and IndexCount.
    /// </summary>
    public int VertexCount;
    public int IndexCount;

    /// <summary>The corners of the positions' bounding box, in the graphic's local space.</summary>
    public Vector2 LocalMin;
    public Vector2 LocalMax;

    public void CopyFrom(VertexHelper vh)
    {
        VertexCount = vh.CurrentVertexCount;
        IndexCount = vh.CurrentIndexCount;
        // Colors and Uvs are resized with Positions, so one check covers all three. Old contents
        // can go, as everything is copied below; 100 slots become 200 for 120 vertices.
        if (Positions.Length < VertexCount)
        {
            var size = Math.Max(VertexCount, Positions.Length * 2);
            Positions = new Vector3[size];
            Colors = new Color32[size];
            Uvs = new Vector2[size];
        }
        if (Indices.Length < IndexCount)
            Indices = new int[Math.Max(IndexCount, Indices.Length * 2)];
        vh.Positions.CopyTo(Positions);
        vh.Colors.CopyTo(Colors);
        var uv = vh.Uv0;
        for (var i = 0; i < VertexCount; i++)
            Uvs[i] = new Vector2(uv[i].X, uv[i].Y);
        vh.Indices.CopyTo(Indices);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < VertexCount; i++)
        {
            var p = new Vector2(Positions[i].X, Positions[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Without vertices, min and max still hold the inverted float extremes, so the box
        // collapses to zero.
        LocalMin = VertexCount > 0 ? min : Vector2.Zero;
        LocalMax = VertexCount > 0 ? max : Vector2.Zero;
    }

    /// <summary>The local bounding box carried into another space by <paramref name="m"/>, as a box there.</summary>
    public (Vector2 Min, Vector2 Max) BoundsIn(in Matrix4x4 m)
    {
        // Rotation can make any corner the extreme: (0,0)-(2,1) turned a quarter anticlockwise
        // becomes (-1,0)-(0,2).
        var a = Vector3.Transform(new Vector3(LocalMin.X, LocalMin.Y, 0), m);
        var b = Vector3.Transform(new Vector3(LocalMin.X, LocalMax.Y, 0), m);
        var c = Vector3.Transform(new Vector3(LocalMax.X, LocalMax.Y, 0), m);
        var d = Vector3.Transform(new Vector3(LocalMax.X, LocalMin.Y, 0), m);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        return (min, max);
    }
}

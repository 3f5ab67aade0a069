using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.UI.Effects;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.Effects;

/// <summary>
/// Draws a simple or sliced image (or a raw image) once in its rectangle and once mirrored beyond its right or top
/// edge, so the rectangle covers half of the whole picture. Other graphics and image types keep their mesh.
/// </summary>
public class UIImageMirror : BaseMeshEffect
{
    public eMirrorType mMirrorType = eMirrorType.eHor;

    public List<UIVertex> mVerts = [];

    public List<int> mIndices = [];

    public UIVertex mVertex;

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        mVerts.Clear();
        for (var i = 0; i < vertexHelper.CurrentVertexCount; i++)
        {
            vertexHelper.PopulateUIVertex(ref mVertex, i);
            mVerts.Add(mVertex);
        }
        if (Graphic is not (Image { Type: ImageType.Simple or ImageType.Sliced } or RawImage))
            return;
        Mirror();
        SetIndice();
        vertexHelper.Clear();
        vertexHelper.AddUIVertexStream(mVerts, mIndices);
    }

    /// <summary>Appends a mirrored copy of every vertex: across the right edge, or the top edge, of the pixel-adjusted rectangle.</summary>
    public void Mirror()
    {
        if (Graphic is not { } graphic)
            return;
        var rect = graphic.GetPixelAdjustedRect();
        var right = rect.X + rect.Width;
        var top = rect.Y + rect.Height;
        var count = mVerts.Count;
        for (var i = 0; i < count; i++)
        {
            var vertex = mVerts[i];
            var p = vertex.Position;
            vertex.Position = mMirrorType == eMirrorType.eHor ? p with { X = 2 * right - p.X } : p with { Y = 2 * top - p.Y };
            mVerts.Add(vertex);
        }
    }

    /// <summary>Two triangles for every group of four vertices, as simple and sliced images lay out their quads.</summary>
    public void SetIndice()
    {
        mIndices.Clear();
        for (var k = 0; k + 3 < mVerts.Count; k += 4)
        {
            mIndices.Add(k);
            mIndices.Add(k + 1);
            mIndices.Add(k + 2);
            mIndices.Add(k);
            mIndices.Add(k + 2);
            mIndices.Add(k + 3);
        }
    }

    /// <summary>Pulls the texture coordinates of the mirrored edge in by a pixel and a half, against a seam.</summary>
    public void FixUV()
    {
        var screen = World.TryGetSystem<Screen>();
        var width = screen?.Width ?? 1;
        var height = screen?.Height ?? 1;
        for (var i = 0; i < mVerts.Count; i++)
        {
            var vertex = mVerts[i];
            var q = i % 4;
            if (mMirrorType == eMirrorType.eHor && q is 2 or 3)
                vertex.Uv0 = vertex.Uv0 with { X = vertex.Uv0.X - 1.5f / width };
            else if (mMirrorType == eMirrorType.eVer && q is 1 or 2)
                vertex.Uv0 = vertex.Uv0 with { Y = vertex.Uv0.Y - 1.5f / height };
            mVerts[i] = vertex;
        }
    }

    public void DrawSimple()
    {
        Mirror();
        SetIndice();
    }

    public void DrawSliced()
    {
        Mirror();
        SetIndice();
    }
}

using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>One sub-mesh to draw in one camera, with what decides its place in the order.</summary>
internal struct DrawItem
{
    public int Queue;
    public int SortingLayer;
    public int SortingOrder;
    public float Depth;
    public int Sequence;
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public Shader Shader;
    public SubShader SubShader;
    public int Pass;
    public Matrix4x4 Matrix;
    public MaterialPropertyBlock? Block;
    public Rectangle? Scissor;
    public Renderer? Renderer;
    public Vector4 Lightmap;
    /// <summary>The renderer's baked lightmap, bound as k_Lightmap; null draws with white.</summary>
    public Texture? LightmapTexture;
    /// <summary>The mesh's vertex channels when it may join a batch; none when it draws alone.</summary>
    public Device.VertexChannels BatchLayout;
}

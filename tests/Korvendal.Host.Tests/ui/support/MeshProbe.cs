using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Effects;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.Tests.UI.Support;

/// <summary>A mesh effect that keeps a copy of the mesh it is handed; added last, it sees what the effects before it made.</summary>
public sealed class MeshProbe : BaseMeshEffect
{
    public Vector3[] Positions { get; private set; } = [];

    public Color32[] Colors { get; private set; } = [];

    public int[] Indices { get; private set; } = [];

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        Positions = vertexHelper.Positions.ToArray();
        Colors = vertexHelper.Colors.ToArray();
        Indices = vertexHelper.Indices.ToArray();
    }
}

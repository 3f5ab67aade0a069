using System.Numerics;
using Korvendal.Engine.Rendering.Renderers;

namespace OrvaneExtend.Common.Scene;

/// <summary>The light map a baked renderer uses, kept with the scene because templates do not carry it.</summary>
public sealed class RendererInfo
{
    public Renderer? Target;
    public int LightmapIndex;
    public Vector4 LightmapOffsetScale;
}

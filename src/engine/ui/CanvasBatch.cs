using System.Drawing;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI;

/// <summary>
/// One draw of a canvas: a run of triangles of the canvas's mesh (sub-mesh <see cref="SubMesh"/>) that share a
/// material, a texture and a clip rectangle. <see cref="StencilDepth"/> is the number of stencil masks the run
/// lies inside (the material carries the matching stencil test).
/// </summary>
public readonly record struct CanvasBatch(
    int SubMesh,
    int IndexStart,
    int IndexCount,
    Material Material,
    Texture Texture,
    bool HasClipRect,
    RectangleF ClipRect,
    int StencilDepth,
    int GraphicCount);

using System.Drawing;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI;

/// <summary>What must be equal for two draws to share a batch.</summary>
internal readonly record struct BatchKey(Material Material, Texture Texture, bool HasClipRect, RectangleF ClipRect, int StencilDepth);

using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Shadows;

public sealed partial class ShadowCamera
{
    /// <summary>A registered material and the pair it belongs to.</summary>
    public sealed class MaterialHolder
    {
        public Material? material;
        public Renderer? renderer;
        public bool hideNotReplace;
        public ReplaceMaterial? info;
    }
}

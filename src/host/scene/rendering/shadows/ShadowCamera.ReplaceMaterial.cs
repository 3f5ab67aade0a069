namespace Korvendal.Host.Scene.Rendering.Shadows;

public sealed partial class ShadowCamera
{
    /// <summary>One shader pair and the materials that use it, keyed by <c>shaderOld + "->" + shaderNew</c>.</summary>
    public sealed class ReplaceMaterial
    {
        public List<MaterialHolder> mats = [];
        public string shaderOld = "";
        public string shaderNew = "";

        public string Key => shaderOld + "->" + shaderNew;
    }
}

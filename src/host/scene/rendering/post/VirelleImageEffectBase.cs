using Korvendal.Engine;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Post;

/// <summary>An image effect that draws through a material made from its shader on first use.</summary>
public abstract class VirelleImageEffectBase : Behaviour
{
    private Material? m_Material;

    public Shader? shader;

    protected Material? material => m_Material ??= shader is not null ? new Material(shader, GetType().Name) : null;

    protected override void OnDestroy()
    {
        if (m_Material is not null)
            EngineObject.Destroy(m_Material);
        m_Material = null;
    }
}

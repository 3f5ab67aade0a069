using Korvendal.Engine;

namespace OrvaneExtend.Common.Scene;

/// <summary>Puts the baked light maps back on a scene's renderers when the scene is made.</summary>
public sealed class SceneGroupInfo : Behaviour
{
    public RendererInfo[] RendererList = [];

    protected override void OnCreate()
    {
        foreach (var info in RendererList)
        {
            if (info?.Target is not { IsAlive: true } renderer)
                continue;
            renderer.LightmapIndex = info.LightmapIndex;
            renderer.LightmapScaleOffset = info.LightmapOffsetScale;
        }
    }
}

using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>Publishes a hit point (position and radius) to one of five global shader slots, for ripples and dents.</summary>
public sealed class SetHitData : Behaviour
{
    private static readonly string[] s_names = ["_HitData0", "_HitData1", "_HitData2", "_HitData3", "_HitData4"];

    public float radius = 1;
    public int index;

    protected override void OnFrame()
    {
        if ((uint)index < (uint)s_names.Length)
            Shader.SetGlobalVector(s_names[index], new Vector4(Transform.Position, radius));
    }

    protected override void OnDisable()
    {
        if ((uint)index < (uint)s_names.Length)
            Shader.SetGlobalVector(s_names[index], Vector4.Zero);
    }
}

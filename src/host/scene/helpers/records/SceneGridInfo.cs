using Korvendal.Engine;

namespace OrvaneExtend.Common.Scene;

/// <summary>The grid a scene is cut into for streaming, for the scripts.</summary>
public sealed class SceneGridInfo : Behaviour
{
    public uint GridSize = 30;
    public int MaxGridX = -1;
    public int MaxGridY = -1;
}

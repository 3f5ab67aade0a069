using Korvendal.Engine;

namespace Korvendal.Host.Scene.Helpers.Records;

/// <summary>Where a scene lies on its map picture, for the scripts' minimap.</summary>
public sealed class MapInfo : Behaviour
{
    public float srcMapWidth;
    public float srcMapHeight;
    public float nOffX;
    public float nOffZ;
    public float nRotateX;
    public float nRotateY;
    public float nRotateZ;
}

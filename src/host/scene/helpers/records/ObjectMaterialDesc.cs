using Korvendal.Engine;

namespace Korvendal.Host.Scene.Helpers.Records;

/// <summary>The material id of an object (footstep sounds, hit effects), for the scripts.</summary>
public sealed class ObjectMaterialDesc : Behaviour
{
    public uint MaterialID;
}

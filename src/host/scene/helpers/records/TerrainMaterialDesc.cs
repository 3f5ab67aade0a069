using Korvendal.Engine;

namespace Korvendal.Host.Scene.Helpers.Records;

/// <summary>The material ids of a terrain's four layers, for the scripts.</summary>
public sealed class TerrainMaterialDesc : Behaviour
{
    public uint[] MaterialIDs = new uint[4];
}

namespace Korvendal.Engine.Particles;

/// <summary>The volume or line particles are born in, and the way they first move.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>In a ball, moving outwards.</summary>
    Sphere,
    /// <summary>In the forward half of a ball (+z), moving outwards.</summary>
    Hemisphere,
    /// <summary>On the base disc of a cone opening along +z, moving along its sides.</summary>
    Cone,
    /// <summary>In a box, moving along +z.</summary>
    Box,
    /// <summary>In a disc in the x-y plane, moving outwards in that plane.</summary>
    Circle,
    /// <summary>On a line along x, moving along +y.</summary>
    Edge,
}

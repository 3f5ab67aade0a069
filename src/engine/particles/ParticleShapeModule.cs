using System.Numerics;

namespace Korvendal.Engine.Particles;

/// <summary>
/// Where particles are born and which way they first fly, in the system's own space. <see cref="Position"/>,
/// <see cref="Rotation"/> and <see cref="Scale"/> place the shape within that space.
/// </summary>
public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;

    public ParticleSystemShapeType ShapeType { get; set; } = ParticleSystemShapeType.Cone;

    /// <summary>Of the sphere, hemisphere, cone base and circle; half the length of the edge.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>The part of the radius that emits, from the rim inwards: 0 emits on the surface only, 1 the whole volume.</summary>
    public float RadiusThickness { get; set; } = 1f;

    /// <summary>Degrees between the cone's axis and its side; 0 shoots straight ahead.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Degrees of the circle (or cone base) that emit, from the x axis counter-clockwise.</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>The box's size.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    public Vector3 Position { get; set; }

    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>0 keeps the shape's direction, 1 gives every particle a random one.</summary>
    public float RandomDirectionAmount { get; set; }

    public void CopyFrom(ParticleShapeModule other)
    {
        Enabled = other.Enabled;
        ShapeType = other.ShapeType;
        Radius = other.Radius;
        RadiusThickness = other.RadiusThickness;
        Angle = other.Angle;
        Arc = other.Arc;
        BoxSize = other.BoxSize;
        Position = other.Position;
        Rotation = other.Rotation;
        Scale = other.Scale;
        RandomDirectionAmount = other.RandomDirectionAmount;
    }

    /// <summary>A birth point and unit direction in the system's space.</summary>
    internal void Sample(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        var radius = Math.Max(0f, Radius);
        // Uniform in the shell between the inner radius and the rim.
        float Shell(int dimensions)
        {
            var inner = Math.Clamp(1f - RadiusThickness, 0f, 1f);
            var u = random.Value;
            var lo = MathF.Pow(inner, dimensions);
            return radius * MathF.Pow(lo + (1f - lo) * u, 1f / dimensions);
        }
        switch (ShapeType)
        {
            case ParticleSystemShapeType.Sphere:
                direction = random.OnUnitSphere;
                position = direction * Shell(3);
                break;
            case ParticleSystemShapeType.Hemisphere:
                direction = random.OnUnitSphere;
                if (direction.Z < 0)
                    direction.Z = -direction.Z;
                position = direction * Shell(3);
                break;
            case ParticleSystemShapeType.Cone:
                {
                    var theta = random.Value * Arc * (MathF.PI / 180f);
                    var r = Shell(2);
                    var (s, c) = MathF.SinCos(theta);
                    position = new Vector3(c * r, s * r, 0);
                    // The direction leans out with the distance from the axis, so the cone's side gets the full angle.
                    var lean = MathF.Tan(Math.Clamp(Angle, 0f, 89.9f) * (MathF.PI / 180f)) * (radius > 0 ? r / radius : 0f);
                    direction = Vector3.Normalize(new Vector3(c * lean, s * lean, 1f));
                    break;
                }
            case ParticleSystemShapeType.Box:
                position = new Vector3((random.Value - 0.5f) * BoxSize.X, (random.Value - 0.5f) * BoxSize.Y, (random.Value - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            case ParticleSystemShapeType.Circle:
                {
                    var theta = random.Value * Arc * (MathF.PI / 180f);
                    var (s, c) = MathF.SinCos(theta);
                    direction = new Vector3(c, s, 0);
                    position = direction * Shell(2);
                    break;
                }
            default:
                position = new Vector3((random.Value * 2f - 1f) * radius, 0, 0);
                direction = Vector3.UnitY;
                break;
        }
        if (RandomDirectionAmount > 0f)
        {
            var blended = Vector3.Lerp(direction, random.OnUnitSphere, Math.Clamp(RandomDirectionAmount, 0f, 1f));
            direction = blended.LengthSquared() > 1e-8f ? Vector3.Normalize(blended) : direction;
        }
        if (Rotation != Vector3.Zero || Scale != Vector3.One || Position != Vector3.Zero)
        {
            var rotation = Rotations.FromEuler(Rotation);
            position = Vector3.Transform(position * Scale, rotation) + Position;
            direction = Vector3.Transform(direction, rotation);
        }
    }
}

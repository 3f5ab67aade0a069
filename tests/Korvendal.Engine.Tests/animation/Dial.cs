using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Tests.Animation;

/// <summary>A behaviour with animatable fields that records the events it receives.</summary>
public sealed class Dial : Behaviour
{
    public float Value;

    public Color Tint = Color.White;

    public Vector2 Offset { get; set; }

    public bool Lit;

    public List<object?> Received { get; } = [];

    public void OnHit(int strength) => Received.Add(strength);
}

namespace Korvendal.Bench.Lua;

/// <summary>A vector-like struct without references, as scripts pass positions around.</summary>
public struct BenchVector(float x, float y, float z)
{
    public float X = x;
    public float Y = y;
    public float Z = z;
}

/// <summary>A plain host class with the member shapes the benchmarks call.</summary>
public sealed class BenchMover
{
    public double Distance;

    public int Flags;

    public BenchMover? Target;

    public static double Add(double a, double b) => a + b;

    public double Move(double step) => Distance += step;

    public void Flag(bool on) => Flags += on ? 1 : 0;

    public void Follow(BenchMover other) => Target = other;

    public void Nudge(BenchVector v) => Distance += v.X + v.Y + v.Z;
}

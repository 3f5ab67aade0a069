namespace Korvendal.Engine.Text;

/// <summary>
/// Vertical measures of one face at one pixel size, rounded outwards to whole pixels so that baselines land on pixels.
/// <see cref="LineHeight"/> is the distance from one baseline to the next.
/// </summary>
public readonly record struct FontMetrics(int Ascent, int Descent, int Leading)
{
    public int LineHeight => Ascent + Descent + Leading;
}

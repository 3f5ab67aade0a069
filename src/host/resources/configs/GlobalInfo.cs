namespace Korvendal.Host.Resources.Configs;

/// <summary>One named constant of the idle field, a row of "configs/dudav_level/level_global.csv".</summary>
public sealed class GlobalInfo
{
    public string Name = string.Empty;
    public int IntegerValue;
    public double DoubleValue;
    public string StringValue = string.Empty;
    public bool BooleanValue;
}

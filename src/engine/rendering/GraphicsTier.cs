namespace Korvendal.Engine.Rendering;

/// <summary>How capable the device is taken to be; tier 1 is the cheapest and lights per vertex.</summary>
public enum GraphicsTier
{
    Tier1 = 0,
    Tier2 = 1,
    Tier3 = 2,
}

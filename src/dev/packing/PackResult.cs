namespace Korvendal.Dev.Packing;

/// <summary>What a pack wrote: the number of resources, the resource version, and how many resources ship in the application.</summary>
public sealed record PackResult(int Resources, string Version, int Shipped);

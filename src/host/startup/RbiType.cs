namespace Korvendal.Host.Startup;

/// <summary>The marks of progress beacons; their numbers are sent as they stand.</summary>
public enum RbiType
{
    eClient = 1,
    eDup = 2,
    ePlot = 3,
    eGuide = 4,
    eLoadScene = 5,
    eFrameRate = 6,
    eLoad = 7,
    eTask = 8,
}

namespace Korvendal.Host.Scene.Cameras;

/// <summary>The axis of a queued camera rotation step; the numbers are the scripts'.</summary>
public enum Axis
{
    eX = 1,
    eY = 2,
}

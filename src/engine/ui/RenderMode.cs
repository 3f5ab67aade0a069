namespace Korvendal.Engine.UI;

/// <summary>Where a root canvas draws; the numbers are those scripts use.</summary>
public enum RenderMode
{
    /// <summary>Over everything, in screen pixels, after every camera.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>On a plane in front of its camera, filling its view, drawn by that camera.</summary>
    ScreenSpaceCamera = 1,
    /// <summary>An object in the scene like any other, drawn by every camera that sees its layer.</summary>
    WorldSpace = 2,
}

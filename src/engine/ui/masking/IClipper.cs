namespace Korvendal.Engine.UI.Masking;

/// <summary>A rectangular mask: once a frame, after layout, it hands its clip rectangle to what it clips.</summary>
public interface IClipper
{
    void PerformClipping();
}

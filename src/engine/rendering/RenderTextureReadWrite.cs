namespace Korvendal.Engine.Rendering;

/// <summary>Whether a render texture stores linear values or encodes them as sRGB. The engine draws in gamma space, so Default is linear storage.</summary>
public enum RenderTextureReadWrite
{
    Default,
    Linear,
    sRGB,
}

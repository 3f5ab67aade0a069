using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Sky;

/// <summary>One hand-authored section of the day cycle: a sky material and what the lighting, fog and flare take from it.</summary>
public sealed class SectionData
{
    public Material? mat;
    public Color color = new Color32(249, 231, 223, 255);
    public Color fogInscatteringColor = new Color32(227, 233, 255, 255);
    public Color farColor = Color.White;
    public float startDistance = 140f;
    public float lensflareAlpha = 1f;
    public float globalEmissionPower = 1f;
    public float LightPower = 1f;
    public Vector3 sun = new(0f, 180f, 0f);
    public int sunCount = 5;
    public float sunRange = 0.3f;
    public Color LensFareColor = Color.White;
    public float sun_radius = 0.1f;
    public Vector4[] indexs = [new(0f, 0f, 0.3f, 1f)];
    public Color waterButtonColor = Color.Blue;
    public Color fxColor = Color.Blue;
}

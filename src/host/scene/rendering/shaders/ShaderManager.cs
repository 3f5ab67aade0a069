using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Core.Registry;

namespace Korvendal.Host.Scene.Rendering.Shaders;

/// <summary>
/// Finds shaders by name through a cache, makes the shared gray and focus-mask UI materials, fades the global
/// brightness colour that every shader multiplies with, and publishes the game time as "FrameTime" each frame.
/// </summary>
public sealed partial class ShaderManager : Manager
{
    private static readonly int BrightnessId = Shader.PropertyToID("_Brightness");
    private static readonly int FrameTimeId = Shader.PropertyToID("FrameTime");

    /// <summary>Names of shaders counted as the cheap variants; nothing fills it by default.</summary>
    public static readonly HashSet<string> ShaderLowers = [];

    private readonly Dictionary<string, Shader> m_shaders = [];
    private Material? m_ui_gray;
    private Material? m_ui_mask;
    private Color m_brightness = Color.White;
    private Color m_brightness_target = Color.White;
    private float m_brightness_t = -1f;

    /// <summary>The cached shader, else the library's, which is then cached; a miss is logged and tried again next time.</summary>
    public Shader? FindShader(string name)
    {
        if (m_shaders.TryGetValue(name, out var cached) && cached.IsAlive)
            return cached;
        if (Shader.Find(name) is { } found)
        {
            m_shaders[name] = found;
            return found;
        }
        Log.Error($"FindShader can not find {name}");
        return null;
    }

    public Material? GetMaterialUIGray() => m_ui_gray ??= FindShader(ShaderUIImageGray) is { } s ? new Material(s) : null;

    public Material? GetMaterialUIFocusMask() => m_ui_mask ??= FindShader(ShaderUIFocusMask) is { } s ? new Material(s) : null;

    /// <summary>Fades the brightness to <paramref name="color"/> over about 2 s, or sets it at once.</summary>
    public void SetTargetBrightness(Color color, bool immediate)
    {
        m_brightness_target = color;
        if (immediate)
        {
            m_brightness = color;
            m_brightness_t = -1f;
            SetGlobalBrightness(color);
        }
        else
        {
            m_brightness_t = 0f;
        }
    }

    public void SetGlobalBrightness(Color color) => Shader.SetGlobalColor(BrightnessId, color);

    public Color GetTargetBrightness() => m_brightness_target;

    public static void WarmThread() => Shader.WarmupAllShaders();

    public static bool IsLowerShader(string sKey) => ShaderLowers.Contains(sKey);

    protected override void OnFrame()
    {
        if (m_brightness_t >= 0f)
        {
            m_brightness_t = Math.Min(1f, m_brightness_t + World.Clock.SmoothDeltaTime * 0.5f);
            SetGlobalBrightness(Color.Lerp(m_brightness, m_brightness_target, m_brightness_t));
            if (m_brightness_t >= 1f)
            {
                m_brightness_t = -1f;
                m_brightness = m_brightness_target;
            }
        }
        Shader.SetGlobalFloat(FrameTimeId, World.Clock.Time);
    }

    protected override void OnDestroy()
    {
        if (m_ui_gray is not null)
            EngineObject.Destroy(m_ui_gray);
        if (m_ui_mask is not null)
            EngineObject.Destroy(m_ui_mask);
    }
}

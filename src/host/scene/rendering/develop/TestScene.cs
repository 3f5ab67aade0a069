using System.Collections;
using System.Drawing;
using System.Globalization;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Immediate;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Host.Scene.Rendering.Develop;

/// <summary>
/// A developer overlay for test scenes: on a UI text it shows the frame rate and screen, and its debug panel
/// switches shaders, frame rate, anti-aliasing, the camera's far plane and field of view, the actors and the
/// post effects of the running scene.
/// </summary>
public sealed class TestScene : Behaviour, IDebugGuiPanel
{
    public const float fpsMeasurePeriod = 0.5f;
    public const string display = "{1}x{2} {3} {0}";

    /// <summary>The panel's buttons reach x 570 and y 630, in pixels of the screen it was laid out for, plus a margin.</summary>
    private static readonly Vector2 PanelSize = new(590, 650);

    private static readonly (string Shader, string? High, string Low)[] Switches =
    [
        ("TA/BumpedAOSpecular", null, "TA/Diffuse"),
        ("Legacy Shaders/Transparent/Cutout/Diffuse", null, "TA/Diffuse"),
        ("TA/CutoutSoftEdgeBump", null, "TA/CutoutSoftEdge"),
        ("TA/Scene/Tree", null, "TA/CutoutSoftEdge"),
        ("TA/Scene/GrassSp", null, "TA/CutoutSoftEdge"),
        ("TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures Bump PBR Simple", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures Bump PBR Simple", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures"),
        ("TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures Bump PBR Simple", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures"),
        ("TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures Bump ARM Simple", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures Bump ARM Simple", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures"),
        ("TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures Bump ARM Simple", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures"),
    ];

    public int m_FpsAccumulator;
    public float m_FpsNextPeriod;
    public int m_CurrentFps;
    public Text? m_Text;
    public string value = "";

    protected override void OnFirstFrame()
    {
        m_FpsNextPeriod = (float)World.Clock.RealTime + fpsMeasurePeriod;
        if (Transform is RectTransform rect)
            rect.SizeDelta = new Vector2(480f, 100f);
        m_Text = GetComponent<Text>();
        if (m_Text is not null)
        {
            m_Text.Color = Color.Red;
            m_Text.FontSize = 40;
        }
        DebugGui.Of(World).AddPanel(this);
        StartRoutine(Settle());
    }

    // Kept as a yield point for scenes that load their content after the overlay; it loads nothing itself.
    private static IEnumerator Settle()
    {
        yield return null;
    }

    protected override void OnFrame()
    {
        m_FpsAccumulator++;
        if (World.Clock.RealTime <= m_FpsNextPeriod)
            return;
        m_FpsNextPeriod += fpsMeasurePeriod;
        m_CurrentFps = (int)(m_FpsAccumulator / fpsMeasurePeriod);
        m_FpsAccumulator = 0;
        var screen = World.TryGetSystem<Screen>();
        if (m_Text is not null)
            m_Text.Value = string.Format(CultureInfo.InvariantCulture, display, m_CurrentFps, screen?.Width ?? 0, screen?.Height ?? 0, screen?.FullScreen ?? false);
    }

    protected override void OnDestroy() => DebugGui.Of(World).RemovePanel(this);

    public void OnDebugGui(DebugGui gui)
    {
        // The panel is laid out in pixels of a large screen; on a smaller one it shrinks whole rather than run off it.
        if (World.TryGetSystem<Screen>() is { } screen)
            gui.Scale = Math.Min(1f, Math.Min(screen.Width / PanelSize.X, screen.Height / PanelSize.Y));
        var button = new GuiStyle(gui.Skin.Button) { FontSize = 20 };
        var field = new GuiStyle(gui.Skin.TextField) { FontSize = 50 };
        if (gui.Button(new RectangleF(20, 20, 250, 50), "ChangeShader", button) && Number() is { } high)
            ChangeShader(high == 1);
        if (gui.Button(new RectangleF(20, 100, 250, 50), "SetFrameRate", button) && Number() is { } rate)
            World.Clock.TargetFrameRate = rate;
        if (gui.Button(new RectangleF(20, 180, 250, 50), "ChangeAntiAliasing", button) && Number() is { } aa)
            QualitySettings.AntiAliasing = aa;
        if (gui.Button(new RectangleF(20, 260, 250, 50), "ChangeResolution 1920", button))
            World.TryGetSystem<Screen>()?.SetResolution(960, 1920, true);
        if (gui.Button(new RectangleF(320, 260, 250, 50), "ChangeResolution 1280", button))
            World.TryGetSystem<Screen>()?.SetResolution(640, 1280, true);
        if (gui.Button(new RectangleF(20, 340, 250, 50), "ChangeFar", button) && Number() is { } far && Camera.Main is { } c1)
            c1.FarClipPlane = far;
        if (gui.Button(new RectangleF(20, 420, 250, 50), "ChangeField", button) && Number() is { } fov && Camera.Main is { } c2)
            c2.FieldOfView = fov;
        if (gui.Button(new RectangleF(20, 500, 250, 50), "ShowActor", button) && Number() is { } actor)
            SceneObject.Find("ActorRoot")?.Transform.Find("GameObject")?.SceneObject.SetActive(actor == 1);
        if (gui.Button(new RectangleF(20, 580, 250, 50), "ShowPost", button) && Number() is { } post)
            ShowPost(post == 1);
        value = gui.TextField(new RectangleF(320, 20, 250, 50), value, 100, field);
    }

    /// <summary>The typed value as a whole number, or none when it is empty or not one.</summary>
    private int? Number() => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>Swaps the map's materials to their high or low shaders; only the terrain switches both ways.</summary>
    public static void ChangeShader(bool high)
    {
        if (SceneObject.Find("Map") is not { } map)
            return;
        foreach (var renderer in map.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material is null)
                    continue;
                foreach (var (shader, highName, lowName) in Switches)
                {
                    if (material.Shader.Name != shader)
                        continue;
                    var target = high ? highName : lowName;
                    if (target is not null && target != material.Shader.Name && Shader.Find(target) is { } found)
                        material.Shader = found;
                    break;
                }
            }
        }
    }

    private static void ShowPost(bool on)
    {
        if (SceneObject.Find("Camera/xuanzhuan/Main Camera") is not { } camera)
            return;
        // The post-processing of a camera is the image effects on its object.
        foreach (var effect in camera.GetComponents<Behaviour>())
            if (effect is IRenderImageHandler)
                effect.Enabled = on;
    }
}

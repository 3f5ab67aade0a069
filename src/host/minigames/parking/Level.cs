using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>The root of a level template: its ambient light, its own camera if it brings one, and the car every part uses.</summary>
public sealed class Level : Behaviour
{
    public Color ambient = new(0.4f, 0.4f, 0.4f, 1);
    public MoveableCamera? camera;
    public Template? vehicle;

    protected override void OnCreate()
    {
        if (GetComponentInChildren<Camera>(includeInactive: true) is not { } found)
        {
            Log.Warning(SceneObject.Name + " 下没有查找到相机");
            return;
        }
        camera = found.GetComponent<MoveableCamera>() ?? found.SceneObject.AddComponent<MoveableCamera>();
        camera.offset = found.Transform.Position;
        if (found.GetComponent<AudioListener>() is { } listener)
            listener.Enabled = false;
    }

    protected override void OnFirstFrame() => RenderSettings.AmbientLight = ambient;
}

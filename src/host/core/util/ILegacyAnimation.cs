using Korvendal.Engine;

namespace Korvendal.Host.Core;

/// <summary>
/// What <see cref="Util.PlayAnimation"/> and <see cref="Util.RemoveAnimation"/> need of a legacy animation component:
/// clips by name, a default clip, each clip's state time and playing the default clip. The engine's animation
/// component implements it.
/// </summary>
public interface ILegacyAnimation
{
    /// <summary>The clip played by <see cref="Play"/>.</summary>
    EngineObject? Clip { get; set; }

    void AddClip(EngineObject clip, string name);

    /// <summary>The clip held under <paramref name="name"/>, or null.</summary>
    EngineObject? GetClip(string name);

    void RemoveClip(string name);

    /// <summary>Sets the time of the state of the clip held under <paramref name="name"/>, in seconds.</summary>
    void SetStateTime(string name, float time);

    bool Play();
}

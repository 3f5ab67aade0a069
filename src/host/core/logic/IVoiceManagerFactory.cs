using Korvendal.Engine;

namespace Korvendal.Host.Core.Logic;

/// <summary>Makes the one voice-message manager, as a system of the world; the voice service installs it.</summary>
public interface IVoiceManagerFactory
{
    /// <summary>
    /// Makes the manager on <paramref name="speechObject"/>, the persistent object "Speech", giving that object the
    /// audio source on which voices play.
    /// </summary>
    object Create(SceneObject speechObject);
}

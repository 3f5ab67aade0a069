using System.Collections;

namespace Korvendal.Host.Startup;

/// <summary>
/// The voice manager's two speech-recognition requests, as routines that the root object runs for it: the manager is a
/// plain object and has no frames of its own.
/// </summary>
public interface IVoiceRecognitionRequests
{
    IEnumerator getStrAccessToken(string voiceId, byte[] voiceData);

    IEnumerator getStrFromVoiceRecogniton(string para_API_access_token, string voiceId, byte[] voiceData);
}

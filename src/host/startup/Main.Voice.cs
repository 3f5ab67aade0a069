using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Logic;

namespace Korvendal.Host.Startup;

public sealed partial class Main
{
    /// <summary>Runs the voice manager's token request for a recording; nothing in the review mode.</summary>
    public void PostGetVoiceRecognitonToken(string voiceId, byte[] voiceData)
    {
        if (SystemDefine.bPingIOS)
            return;
        TryStart(() => VoiceRequests().getStrAccessToken(voiceId, voiceData));
    }

    /// <summary>Runs the voice manager's recognition request with the token it obtained; nothing in the review mode.</summary>
    public void PostGetVoiceRecogniton(string para_API_access_token, string voiceId, byte[] voiceData)
    {
        if (SystemDefine.bPingIOS)
            return;
        TryStart(() => VoiceRequests().getStrFromVoiceRecogniton(para_API_access_token, voiceId, voiceData));
    }

    private static IVoiceRecognitionRequests VoiceRequests() =>
        LogicManager.SpeechManager as IVoiceRecognitionRequests
        ?? throw new InvalidOperationException("The voice manager runs no speech-recognition requests.");
}

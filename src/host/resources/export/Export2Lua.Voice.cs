/*
 * Bridges scripts to the speech manager. Registration methods hand Subscribe a lambda that adds
 * the script function to one of the manager's events, so data flows back as script call arguments.
 * The other methods forward a call or a setting straight to the object Speech returns, and nothing
 * is stored here.
 */
using Korvendal.Host.Core.Logic;
using Korvendal.Host.Media.Voice;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Export;

/// <remarks>The voice-message service for the scripts; the first use makes the voice manager.</remarks>
public sealed partial class Export2Lua
{
    /// <summary>
    /// Fetched anew on every access; a manager of another type makes the cast throw.
    /// </summary>
    private static WWWSpeechManager Speech => (WWWSpeechManager)LogicManager.SpeechManager;

    /// <summary>
    /// The += adds to handlers already on the event instead of replacing them.
    /// </summary>
    public static void RegisteVoiceRecordBegin(LuaFunction? func) => Subscribe(func, f => Speech.VoiceRecordBegin += () => f.Call());

    /// <summary>The script function's answer keeps (true) or drops the recording; any other answer drops it.</summary>
    public static void RegisteVoiceRecordEnd(LuaFunction? func) =>
        Subscribe(func, f => Speech.VoiceRecordEnd += (voiceId, timeInSec) => f.Call(voiceId, timeInSec) is [true, ..]);

    /// <summary>
    /// The cast to int gives the script a plain number instead of a host enum value.
    /// </summary>
    public static void RegisteVoiceStateChanged(LuaFunction? func) =>
        Subscribe(func, f => Speech.VoiceStateChanged += (voiceId, state) => f.Call(voiceId, (int)state));

    /// <summary>
    /// Content comes first here, whereas the record-end and state callbacks lead with the voice id.
    /// </summary>
    public static void RegisteVoiceRecognitonEnd(LuaFunction? func) =>
        Subscribe(func, f => Speech.VoiceVoiceRecogniton += (content, voiceId) => f.Call(content, voiceId));

    /// <summary>False while a recording runs or when there is no microphone.</summary>
    public static bool LaunchRecord(int maxSeconds) => Speech.LaunchRecord(maxSeconds);

    public static void StopRecord(bool cancel) => Speech.StopRecord(cancel);

    public static void QueueVoicePlay(string voiceId) => Speech.QueueVoicePlay(voiceId);

    public static void DequeueVoicePlay(string voiceId) => Speech.DequeueVoicePlay(voiceId);

    public static void SetVoiceUploadURL(string url) => Speech.VoiceUploadURL = url;

    public static void SetVoiceDownloadURL(string url) => Speech.VoiceDownloadURL = url;

    public static void SetVoiceServerId(string serverId) => Speech.ServerID = serverId;

    public static void SetVoiceRecognitionAPIId(string id) => Speech.VoiceRecognitionAPIId = id;

    public static void SetVoiceRecognitionAPIKey(string key) => Speech.VoiceRecognitionAPIKey = key;

    public static void SetVoiceRecognitionSecretKey(string secret) => Speech.VoiceRecognitionAPISecretKey = secret;
}

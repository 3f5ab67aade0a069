using System.Collections;
using System.Text;
using System.Text.Json;
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Web;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Startup;

namespace Korvendal.Host.Media.Voice;

/// <summary>
/// The scripts' voice messages: it records through <see cref="Speecher"/>, names each recording with a new id,
/// uploads it to the voice service and asks the speech service for its text; it downloads other players' messages
/// by id and plays the queued ones one after another through one audio source. Every change of a voice's state
/// is raised as an event. Nothing advances but in <see cref="Update"/>, which must run once a frame on the main
/// thread; transfers finish on their own threads and are handed over there.
/// </summary>
public sealed partial class WWWSpeechManager : IVoiceRecognitionRequests, IDisposable
{
    private const string UserAgent = "Palmora Game Voice Manager";
    private const int PurgeEvery = 10_000;
    private const int ForgetAfter = 60_000;

    private Speecher? _Speecher;
    private AudioSource? _AudioSource;
    private readonly Dictionary<string, ManagedVoice> _VoiceTable = new(StringComparer.Ordinal);
    private readonly LinkedList<ManagedVoice> _PlayList = new();
    private readonly LinkedList<ManagedVoice> _UploadList = new();
    private HttpTransferClient? _Downloader;
    private HttpTransferClient? _Uploader;
    private LinkedListNode<ManagedVoice>? _DownloadingVoiceNode;
    private AudioClip? _AudioClip;
    private int _NextCheckMemTick;
    private string _VoiceUploadURL = string.Empty;
    private string _VoiceDownloadURL = string.Empty;
    private string _ServerID = "999";
    private string _VoiceRecognitonAPIId = string.Empty;
    private string _VoiceRecognitonAPIKey = string.Empty;
    private string _VoiceRecognitonAPI_secret_key = string.Empty;
    private string _VoiceRecognitonAccess_token = string.Empty;
    private readonly Lock _SyncMTCallLock = new();
    private readonly LinkedList<SyncMainThreadCall> _SyncMTCallList = new();
    private readonly TimeProvider _time = World.HasCurrent ? World.Current.Options.TimeProvider : TimeProvider.System;

    public WWWSpeechManager()
    {
        _Speecher = new Speecher();
        _Speecher.RecordComplete += OnVoiceRecordComplete;
        _Speecher.DecodeComplete += OnVoiceDecodeComplete;
        _Speecher.DecodeFailed += OnVoiceDecodeFailed;
    }

    public delegate void VoiceRecordBeginEventHandler();

    public delegate bool VoiceRecordEndEventHandler(string voiceId, float timeInSec);

    public delegate void VoiceStateChangedEventHandler(string voiceId, VoiceState state);

    public delegate void VoiceVoiceRecognitonHandler(string content, string voiceId);

    public event VoiceRecordBeginEventHandler? VoiceRecordBegin;

    /// <summary>Raised when a recording is encoded; the last handler's answer decides: false drops the recording.</summary>
    public event VoiceRecordEndEventHandler? VoiceRecordEnd;

    public event VoiceStateChangedEventHandler? VoiceStateChanged;

    public event VoiceVoiceRecognitonHandler? VoiceVoiceRecogniton;

    public Speecher? Speecher => _Speecher;

    public AudioSource? AudioSource
    {
        get => _AudioSource;
        set => _AudioSource = value;
    }

    public string VoiceUploadURL
    {
        get => _VoiceUploadURL;
        set => _VoiceUploadURL = value ?? string.Empty;
    }

    public string VoiceDownloadURL
    {
        get => _VoiceDownloadURL;
        set => _VoiceDownloadURL = value ?? string.Empty;
    }

    public string ServerID
    {
        get => _ServerID;
        set => _ServerID = value ?? string.Empty;
    }

    public string VoiceRecognitionAPIId
    {
        get => _VoiceRecognitonAPIId;
        set => _VoiceRecognitonAPIId = value ?? string.Empty;
    }

    public string VoiceRecognitionAPIKey
    {
        get => _VoiceRecognitonAPIKey;
        set => _VoiceRecognitonAPIKey = value ?? string.Empty;
    }

    public string VoiceRecognitionAPISecretKey
    {
        get => _VoiceRecognitonAPI_secret_key;
        set => _VoiceRecognitonAPI_secret_key = value ?? string.Empty;
    }

    /// <summary>
    /// The platform's millisecond tick, read from the clock of the world that was current when the manager was
    /// made (the system's without one); it wraps like the platform's, so ticks are only ever compared by difference.
    /// </summary>
    private int Tick()
    {
        var stamp = _time.GetTimestamp();
        var frequency = _time.TimestampFrequency;
        return unchecked((int)(stamp / frequency * 1000 + stamp % frequency * 1000 / frequency));
    }

    /// <summary>
    /// Starts a recording; false when one runs already or the microphone did not open (which the microphone logs),
    /// so that a caller never waits for a recording that is not being made.
    /// </summary>
    public bool LaunchRecord(int maxSeconds)
    {
        if (_Speecher is null || _Speecher.IsRecording)
            return false;
        VoiceRecordBegin?.Invoke();
        _Speecher.StartVoiceRecording(maxSeconds);
        return _Speecher.IsRecording;
    }

    public void StopRecord(bool cancel)
    {
        if (_Speecher is { IsRecording: true } speecher)
            speecher.EndVoiceRecording(cancel);
    }

    public VoiceState GetVoiceState(string voiceId) => _VoiceTable.TryGetValue(voiceId, out var voice) ? voice.state : VoiceState.Undefined;

    /// <summary>The main thread's step: hand-overs from the transfers, the recorder, the play list, then uploads.</summary>
    public void Update()
    {
        execMTCall();
        startPendingDownload();
        _Speecher?.Update();
        checkPlayList();
        uploadNextVoiceData();
    }

    public void Dispose()
    {
        _Speecher?.Dispose();
        _Downloader?.Dispose();
        _Uploader?.Dispose();
        _Speecher = null;
        _Downloader = null;
        _Uploader = null;
    }

    private void setVoiceState(ManagedVoice mvd, VoiceState state)
    {
        mvd.state = state;
        VoiceStateChanged?.Invoke(mvd.voiceId, state);
    }

    private void setVoiceState(string voiceId, VoiceState state)
    {
        if (_VoiceTable.TryGetValue(voiceId, out var voice))
            setVoiceState(voice, state);
    }

    private static string makeVoiceID() => Guid.NewGuid().ToString("D");

    private ManagedVoice? getManagedVoice(string voiceId, bool createNew)
    {
        if (_VoiceTable.TryGetValue(voiceId, out var voice) || !createNew)
            return voice;
        voice = new ManagedVoice(voiceId);
        _VoiceTable[voiceId] = voice;
        return voice;
    }

    private void OnVoiceRecordComplete(byte[] data, int length, float timeLength)
    {
        var voiceId = makeVoiceID();
        if (VoiceRecordEnd is { } handlers && !handlers(voiceId, timeLength))
            return;
        var voice = getManagedVoice(voiceId, createNew: true)!;
        voice.data = data[..length];
        voice.state = VoiceState.Ready;
        voice.playTime = Tick();
        startSpeechRecogniton(voiceId, voice.data);
        _UploadList.AddLast(voice);
    }

    private void syncMTCall(SyncMainThreadCall.SyncMainThreadProc proc, bool cancelled, string? error, byte[]? result)
    {
        lock (_SyncMTCallLock)
            _SyncMTCallList.AddLast(new SyncMainThreadCall { proc = proc, param1 = cancelled, param2 = error, param3 = result });
    }

    private void execMTCall()
    {
        lock (_SyncMTCallLock)
        {
            foreach (var call in _SyncMTCallList)
            {
                try
                {
                    call.proc?.Invoke(call);
                }
                catch (Exception e)
                {
                    Log.Info(e.ToString());
                }
            }
            _SyncMTCallList.Clear();
        }
    }

    private void startSpeechRecogniton(string voiceId, byte[] bytes)
    {
        if (Main.main is not { } main)
            return;
        if (_VoiceRecognitonAccess_token.Length == 0)
            main.PostGetVoiceRecognitonToken(voiceId, bytes);
        else
            main.PostGetVoiceRecogniton(_VoiceRecognitonAccess_token, voiceId, bytes);
    }

    /// <summary>The speech service's token request; the token is kept for the rest of the run once one is had.</summary>
    public IEnumerator getStrAccessToken(string voiceId, byte[] voiceData)
    {
        var form = new WebForm().AddField("client_id", _VoiceRecognitonAPIKey).AddField("client_secret", _VoiceRecognitonAPI_secret_key);
        using (var request = WebRequest.Post(SystemDefine.speechDom.TrimEnd('/') + "/oauth/2.0/token?grant_type=client_credentials", form))
        {
            yield return request.SendAsync();
            if (request.Result is WebRequestResult.ConnectionError)
                Log.Info($"getStrAccess error {request.Error}");
            else if (ReadJson(request.DownloadHandler.Text) is { ValueKind: JsonValueKind.Object } reply
                && reply.TryGetProperty("access_token", out var token) && token.ValueKind == JsonValueKind.String)
                _VoiceRecognitonAccess_token = token.GetString() ?? string.Empty;
        }
        Main.main?.PostGetVoiceRecogniton(_VoiceRecognitonAccess_token, voiceId, voiceData);
    }

    /// <summary>The speech service's recognition request; its text arrives as <see cref="VoiceVoiceRecogniton"/>.</summary>
    public IEnumerator getStrFromVoiceRecogniton(string para_API_access_token, string voiceId, byte[] voiceData)
    {
        var url = SystemDefine.speechDom.TrimEnd('/') + "/server_api?lan=zh&cuid=" + Uri.EscapeDataString(_VoiceRecognitonAPIId)
            + "&token=" + Uri.EscapeDataString(para_API_access_token);
        string? text = null;
        using (var request = new WebRequest(url, "POST", uploadHandler: new UploadHandler(voiceData)))
        {
            request.SetRequestHeader("Content-Type", "audio /amr;rate=8000");
            yield return request.SendAsync();
            if (request.ResponseCode == 200)
                text = request.DownloadHandler.Text;
        }
        if (ReadJson(text) is not { ValueKind: JsonValueKind.Object } reply)
            yield break;
        var content = string.Empty;
        if (reply.TryGetProperty("result", out var result) && reply.TryGetProperty("err_msg", out var message)
            && message.ValueKind == JsonValueKind.String && message.GetString() == "success."
            && result.ValueKind == JsonValueKind.Array && result.GetArrayLength() > 0 && result[0].ValueKind == JsonValueKind.String)
            content = result[0].GetString() ?? string.Empty;
        OnSpeechRecognitonEnd(content, voiceId);
    }

    private void OnSpeechRecognitonEnd(string content, string voiceId) => VoiceVoiceRecogniton?.Invoke(content, voiceId);

    private static JsonElement? ReadJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}

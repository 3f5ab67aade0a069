using System.Globalization;
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Web;

namespace Korvendal.Host.Media.Voice;

public sealed partial class WWWSpeechManager
{
    private const int MostVoiceBytes = 1 << 20;

    // A download that waits for the transfer client, which stays busy until the cancelled one has been told.
    private LinkedListNode<ManagedVoice>? _pendingDownload;

    // Downloads started and completions heard. The client runs one transfer at a time and every transfer is told,
    // in order, so a completion is that of the newest download only when the two counts meet: the late answer of a
    // cancelled download must not be taken for the voice fetched after it.
    private int _downloadsStarted;
    private int _downloadsTold;

    /// <summary>Queues a voice for playback; an unknown id is made known first and then downloaded.</summary>
    public void QueueVoicePlay(string voiceId)
    {
        var voice = getManagedVoice(voiceId, createNew: true)!;
        if (voice.state is not (VoiceState.Undefined or VoiceState.Ready))
            return;
        setVoiceState(voice, VoiceState.Waiting);
        var node = _PlayList.AddLast(voice);
        if (_DownloadingVoiceNode is not null || voice.data is not null)
            return;
        // A cancelled download keeps the client busy until it has been told; this one follows it then.
        if (_Downloader is { IsBusy: true })
            _pendingDownload ??= node;
        else
            downloadVoiceData(node);
    }

    public void DequeueVoicePlay(string voiceId)
    {
        if (getManagedVoice(voiceId, createNew: false) is { } voice)
            removeFromPlayList(voice);
    }

    private void uploadNextVoiceData()
    {
        while (_UploadList.First is { } head)
        {
            if (_Uploader is { IsBusy: true })
                return;
            if (_Uploader is null)
            {
                _Uploader = new HttpTransferClient();
                _Uploader.UploadCompleted += OnVoiceUploadComplete;
            }
            var voice = head.Value;
            if (voice.data is null)
            {
                // Purged before its turn came: nothing to send.
                _UploadList.RemoveFirst();
                continue;
            }
            var boundary = DateTime.Now.Ticks.ToString("x", CultureInfo.InvariantCulture);
            using var body = new MemoryStream();
            body.Write(Utf8("--" + boundary + "\r\nContent-Type: text/plain; charset=\"utf-8\"\r\nContent-disposition: form-data; name=\"server\"\r\n\r\n" + ServerID + "\r\n"));
            body.Write(Utf8("--" + boundary + "\r\nContent-Type: application/octet-stream\r\nContent-disposition: form-data; name=\"voice\"; filename=\"" + voice.voiceId + ".amr\"\r\n\r\n"));
            body.Write(voice.data);
            body.Write(Utf8("\r\n--" + boundary + "--\r\n"));
            _Uploader.Headers["User-Agent"] = UserAgent;
            _Uploader.Headers["Accept"] = "*/*";
            _Uploader.Headers["Accept-Encoding"] = "identity";
            _Uploader.Headers["Content-Type"] = "multipart/form-data; boundary=\"" + boundary + "\"";
            _Uploader.UploadDataAsync(VoiceUploadURL, "POST", body.ToArray());
            setVoiceState(voice, VoiceState.Uploading);
            return;
        }
    }

    private void OnVoiceUploadComplete(bool cancelled, string? error, byte[]? result) => syncMTCall(OnVoiceUploadCompleteSync, cancelled, error, result);

    private void OnVoiceUploadCompleteSync(SyncMainThreadCall call)
    {
        if ((bool)call.param1! || _UploadList.First is not { } head)
            return;
        _UploadList.RemoveFirst();
        var voice = head.Value;
        if (call.param2 is not null)
        {
            setVoiceState(voice, VoiceState.Error);
            return;
        }
        setVoiceState(voice, VoiceState.Ready);
        voice.data = null;
        setVoiceState(voice, VoiceState.Undefined);
    }

    private void downloadVoiceData(LinkedListNode<ManagedVoice> node)
    {
        if (_Downloader is null)
        {
            // A voice message is a minute of speech at most, some 100 KB: anything much larger is no voice.
            _Downloader = new HttpTransferClient { MaxResponseBytes = MostVoiceBytes };
            _Downloader.DownloadCompleted += OnVoiceDownloadComplete;
        }
        _DownloadingVoiceNode = node;
        _downloadsStarted++;
        // The id is one path segment, whatever it holds.
        _Downloader.DownloadDataAsync(VoiceDownloadURL + Uri.EscapeDataString(ServerID) + "/" + Uri.EscapeDataString(node.Value.voiceId) + ".amr");
        setVoiceState(node.Value, VoiceState.Downloading);
    }

    private void OnVoiceDownloadComplete(bool cancelled, string? error, byte[]? result) => syncMTCall(OnVoiceDownloadCompleteSync, cancelled, error, result);

    private void OnVoiceDownloadCompleteSync(SyncMainThreadCall call)
    {
        var newest = ++_downloadsTold == _downloadsStarted;
        if ((bool)call.param1! || !newest || _DownloadingVoiceNode is not { } node)
            return;
        var voice = node.Value;
        var bytes = (byte[]?)call.param3;
        if (call.param2 is not null || bytes is null || !bytes.AsSpan().StartsWith("#!AMR\n"u8))
        {
            // A failed download, or an answer that is no voice file, is an error of that voice.
            setVoiceState(voice, VoiceState.Error);
        }
        else
        {
            voice.data = bytes;
            voice.playTime = Tick();
            setVoiceState(voice, node.List == _PlayList ? VoiceState.Waiting : VoiceState.Ready);
        }
        var next = node.List == _PlayList ? node.Next : null;
        while (next is not null && next.Value.data is not null)
            next = next.Next;
        if (next is not null)
            downloadVoiceData(next);
        else
            _DownloadingVoiceNode = null;
    }

    private void removeFromPlayList(ManagedVoice voice)
    {
        if (_DownloadingVoiceNode?.Value == voice)
        {
            var after = _DownloadingVoiceNode.Next;
            _DownloadingVoiceNode = null;
            _Downloader?.CancelAsync();
            setVoiceState(voice, VoiceState.Undefined);
            // The voices queued behind it need not wait for another queue request: the next one without data is fetched.
            while (after is not null && after.Value.data is not null)
                after = after.Next;
            if (after is not null)
                _pendingDownload = after;
        }
        if (_PlayList.First?.Value == voice)
        {
            stopCurrentPlaying();
            return;
        }
        if (_PlayList.Remove(voice))
            ChangeTo(voice, voice.data is not null ? VoiceState.Ready : VoiceState.Undefined);
    }

    private void stopCurrentPlaying()
    {
        if (_PlayList.First is not { } head)
            return;
        _AudioClip = null;
        if (_AudioSource is { IsAlive: true } source)
        {
            source.Stop();
            source.Clip = null;
        }
        _PlayList.RemoveFirst();
        var voice = head.Value;
        if (voice.state == VoiceState.Error)
            return;
        ChangeTo(voice, voice.state is VoiceState.Decoding or VoiceState.Playing ? VoiceState.Ready : VoiceState.Undefined);
    }

    private void ChangeTo(ManagedVoice voice, VoiceState state)
    {
        if (voice.state != state)
            setVoiceState(voice, state);
    }

    /// <summary>Starts the download that a cancelled one left waiting, once the client is free again.</summary>
    private void startPendingDownload()
    {
        if (_pendingDownload is not { } node || _DownloadingVoiceNode is not null || _Downloader is { IsBusy: true })
            return;
        _pendingDownload = null;
        if (node.List == _PlayList && node.Value.data is null)
            downloadVoiceData(node);
    }

    private void checkPlayList()
    {
        if (_AudioSource is not { IsAlive: true } source)
            return;
        if (_PlayList.First is not null && _AudioClip is not null && source.Clip == _AudioClip && !source.IsPlaying)
            stopCurrentPlaying();
        if (_AudioClip is null && _PlayList.First is { } head)
        {
            var voice = head.Value;
            switch (voice.state)
            {
                case VoiceState.Ready:
                case VoiceState.Waiting when voice.data is not null:
                    voice.state = VoiceState.Decoding;
                    _Speecher?.AsyncDecodeVoice(voice, voice.data!, voice.data!.Length);
                    break;
                case VoiceState.Undefined or VoiceState.Error or VoiceState.Playing:
                    removeFromPlayList(voice);
                    break;
            }
        }
        // Ticks are compared by their difference, which holds across the wrap; 0 stands for "long ago" whatever the
        // tick reads, so the first step purges and a record that a queue request made is forgotten at the next purge.
        var now = Tick();
        if (_NextCheckMemTick != 0 && now - _NextCheckMemTick < 0)
            return;
        _NextCheckMemTick = now + PurgeEvery;
        foreach (var voice in _VoiceTable.Values.ToArray())
        {
            if (voice.state is VoiceState.Undefined or VoiceState.Error or VoiceState.Ready && (voice.playTime == 0 || now - voice.playTime >= ForgetAfter))
            {
                voice.data = null;
                _VoiceTable.Remove(voice.voiceId);
            }
        }
    }

    private void OnVoiceDecodeFailed(object ident)
    {
        if (ident is not ManagedVoice voice)
            return;
        setVoiceState(voice, VoiceState.Error);
        if (_PlayList.First?.Value == voice)
            stopCurrentPlaying();
    }

    private void OnVoiceDecodeComplete(object ident, AudioClip clip)
    {
        if (_AudioSource is not { IsAlive: true } source || ident is not ManagedVoice voice)
            return;
        // A voice taken out of the queue while it was decoded is not played after all.
        if (_PlayList.First?.Value != voice || voice.state != VoiceState.Decoding)
        {
            EngineObject.DestroyImmediate(clip);
            return;
        }
        _AudioClip = clip;
        Log.Warning($"OnVoiceDecodeComplete {clip.Samples}");
        source.Clip = clip;
        voice.playTime = Tick();
        setVoiceState(voice, VoiceState.Playing);
        source.Play();
    }
}

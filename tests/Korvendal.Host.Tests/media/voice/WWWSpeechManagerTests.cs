/*
 * Takes the voice manager through recording, upload, download, playback, purging and speech
 * recognition, against a loopback HTTP server and a microphone that hears a made-up tone. The
 * constructor wires these together and writes state changes to _states, which the tests compare as
 * short strings. Downloads, decodes and playback move on while Until runs world frames and calls
 * the manager's Update. The server answers 404 for a path it was given no answer for, and the
 * tests use that to make transfers fail. Time is a manual clock, which the purge tests push
 * forward by hand.
 */
using System.Collections;
using System.Text;
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Media.Voice;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Media.Voice.Support;
using Korvendal.Host.Tests.Net.Support;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Tests.Media.Voice;

[Collection(CoreWorldCollection.Name)]
public sealed class WWWSpeechManagerTests : WorldTest, IDisposable
{
    private sealed class ToneMicrophone : IMicrophoneBackend
    {
        public IReadOnlyList<string> Devices => ["tone"];

        public IMicrophoneCapture Open(string? device, int sampleRate, out string error)
        {
            error = "";
            return new Capture();
        }

        private sealed class Capture : IMicrophoneCapture
        {
            private int _heard;

            public int Read(Span<float> into)
            {
                // 400 samples at 8000 Hz are 50 ms, so a one-second recording needs 20 full reads.
                var count = Math.Min(400, into.Length);
                for (var i = 0; i < count; i++, _heard++)
                    into[i] = 0.5f * MathF.Sin(2 * MathF.PI * 300 * _heard / 8000f);
                return count;
            }

            public void Dispose() { }
        }
    }

    private readonly VoiceServer _server = new();
    private readonly WWWSpeechManager _manager;
    /// <summary>
    /// State changes in the order they were raised, as the first four characters of the id and the
    /// new state, such as "firs Waiting". Ids used here need at least four characters, and two that
    /// share their first four could not be told apart.
    /// </summary>
    private readonly List<string> _states = [];
    private readonly ManualTime _time;

    /// <summary>
    /// The clock has to reach the base constructor and also be kept in a field, so the public
    /// constructor makes it and passes it to the private one.
    /// </summary>
    public WWWSpeechManagerTests()
        : this(new ManualTime())
    {
    }

    private WWWSpeechManagerTests(ManualTime time)
        : base(time)
    {
        _time = time;
        // The platform's tick reads 1000 ms to begin with.
        time.Advance(TimeSpan.FromSeconds(1));
        MicrophoneSystem.Of(World).Backend = new ToneMicrophone();
        var speech = new SceneObject("Speech");
        _manager = new WWWSpeechManager { AudioSource = speech.AddComponent<AudioSource>() };
        _manager.VoiceUploadURL = _server.BaseUrl + "/upload";
        _manager.VoiceDownloadURL = _server.BaseUrl + "/files/";
        _manager.VoiceStateChanged += (id, state) => _states.Add($"{id[..4]} {state}");
    }

    private void Until(Func<bool> done, string what) =>
        World.FramesUntil(() =>
        {
            _manager.Update();
            return done();
        }, what);

    /// <summary>
    /// Encodes a 300 Hz tone at 8000 Hz, so 1600 samples play for 0.2 s and 800 for 0.1 s. One byte
    /// a sample is more room than the codec needs; the array is cut to the count it returns.
    /// </summary>
    private static byte[] Amr(int samples)
    {
        var tone = Enumerable.Range(0, samples).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 300 * i / 8000f)).ToArray();
        var bytes = new byte[samples];
        return bytes[..AMRCodec.EncodePCMF32(tone, samples, bytes, bytes.Length)];
    }

    [Fact]
    public void A_kept_recording_is_uploaded_as_a_multipart_form_and_then_let_go()
    {
        string? recorded = null;
        var begun = 0;
        _manager.VoiceRecordBegin += () => begun++;
        // Returning true keeps the recording and sends it on to the upload; the test with two
        // answers shows what false does.
        _manager.VoiceRecordEnd += (id, seconds) =>
        {
            recorded = id;
            return true;
        };
        _server.Answer("/upload", "ok");

        Assert.True(_manager.LaunchRecord(1));
        // A launch during a recording is refused and raises no second begin event.
        Assert.False(_manager.LaunchRecord(1));
        Assert.Equal(1, begun);
        // The wait is for three changes: Uploading, Ready, and Undefined once the manager has let
        // the sent recording go.
        Until(() => _states.Count >= 3, "the upload ended: " + string.Join(",", _states));

        var id = recorded!;
        // 36 characters is the length of a GUID written with hyphens.
        Assert.Equal(36, id.Length);
        Assert.Equal([$"{id[..4]} Uploading", $"{id[..4]} Ready", $"{id[..4]} Undefined"], _states);
        var upload = Assert.Single(_server.Requests, r => r.PathAndQuery == "/upload");
        Assert.Equal("POST", upload.Method);
        Assert.Equal("Palmora Game Voice Manager", upload.Headers["User-Agent"]);
        var type = upload.Headers["Content-Type"];
        Assert.StartsWith("multipart/form-data; boundary=\"", type);
        // Cuts off the known start and the closing quote, leaving the boundary that the body must
        // repeat.
        var boundary = type["multipart/form-data; boundary=\"".Length..^1];
        Assert.Matches("^[0-9a-f]+$", boundary);
        // Latin-1 turns each byte into one character, so the binary voice data survives in a
        // string and the text parts around it can be compared exactly.
        var text = Encoding.Latin1.GetString(upload.Body);
        Assert.StartsWith($"--{boundary}\r\nContent-Type: text/plain; charset=\"utf-8\"\r\nContent-disposition: form-data; name=\"server\"\r\n\r\n999\r\n", text);
        Assert.Contains($"--{boundary}\r\nContent-Type: application/octet-stream\r\nContent-disposition: form-data; name=\"voice\"; filename=\"{id}.amr\"\r\n\r\n#!AMR\n", text);
        Assert.EndsWith($"\r\n--{boundary}--\r\n", text);
    }

    [Fact]
    public void Without_a_microphone_no_recording_is_launched()
    {
        MicrophoneSystem.Of(World).Backend = null;
        Assert.False(_manager.LaunchRecord(1));
        Assert.False(_manager.Speecher!.IsRecording);
        // Stopping with no recording under way must do nothing, and the updates after it give a
        // late state change the chance to show up.
        _manager.StopRecord(false);
        for (var i = 0; i < 5; i++)
            _manager.Update();
        Assert.Empty(_states);
    }

    [Fact]
    public void A_recording_refused_by_its_handler_is_not_kept_and_a_failed_upload_keeps_its_data()
    {
        // The first recording is refused and the second kept, in the order the handler dequeues
        // them.
        var answers = new Queue<bool>([false, true]);
        var ids = new List<string>();
        _manager.VoiceRecordEnd += (id, _) =>
        {
            ids.Add(id);
            return answers.Dequeue();
        };
        // No answer is set for this path, so the upload that does take place gets a 404.
        _manager.VoiceUploadURL = _server.BaseUrl + "/broken";

        _manager.LaunchRecord(1);
        Until(() => ids.Count == 1, "the first recording was encoded");
        // A few more updates, so that an upload wrongly begun for the refused recording would have
        // time to start.
        for (var i = 0; i < 5; i++)
            _manager.Update();
        Assert.Empty(_server.Requests);
        Assert.Equal(VoiceState.Undefined, _manager.GetVoiceState(ids[0]));

        _manager.LaunchRecord(1);
        // The count is tested first because ids[1] does not exist until the second recording has
        // ended.
        Until(() => ids.Count == 2 && _manager.GetVoiceState(ids[1]) == VoiceState.Error, "the second upload failed");
        // Kept in the error state with its data, it can still be played.
        _manager.QueueVoicePlay(ids[1]);
        Assert.Equal(VoiceState.Error, _manager.GetVoiceState(ids[1]));
    }

    [Fact]
    public void Queued_voices_download_one_after_the_other_play_in_turn_and_stay_known_until_purged()
    {
        _server.Answer("/files/999/first.amr", Amr(1600));
        _server.Answer("/files/999/second.amr", Amr(800));

        _manager.QueueVoicePlay("first");
        _manager.QueueVoicePlay("second");
        // Queuing a voice that is already waiting adds nothing: the server sees one request for it
        // and it plays once.
        _manager.QueueVoicePlay("second");
        // Right after queuing, with no update in between, the first voice holds the transfer and
        // the second has to wait.
        Assert.Equal(VoiceState.Downloading, _manager.GetVoiceState("first"));
        Assert.Equal(VoiceState.Waiting, _manager.GetVoiceState("second"));
        Until(() => _manager.GetVoiceState("second") == VoiceState.Ready, "both played");

        // Each voice goes its own way; how the two interleave depends on the network.
        string[] Of(string voice) => [.. _states.Where(s => s.StartsWith(voice, StringComparison.Ordinal) && !s.EndsWith("Decoding", StringComparison.Ordinal))];
        // Waiting appears twice, once before the download and once before the voice gets its turn
        // to play. Decoding is filtered out of both lists.
        Assert.Equal(["firs Waiting", "firs Downloading", "firs Waiting", "firs Playing", "firs Ready"], Of("firs"));
        Assert.Equal(["seco Waiting", "seco Downloading", "seco Waiting", "seco Playing", "seco Ready"], Of("seco"));
        Assert.True(_states.IndexOf("firs Ready") < _states.IndexOf("seco Playing"), "the second voice played before the first had ended");
        Assert.Equal(["/files/999/first.amr", "/files/999/second.amr"], _server.Requests.Select(r => r.PathAndQuery));

        // After 59 seconds a played voice is still known; 12 more make 71, and the next Update has
        // dropped it.
        _time.Advance(TimeSpan.FromSeconds(59));
        _manager.Update();
        Assert.Equal(VoiceState.Ready, _manager.GetVoiceState("first"));
        _time.Advance(TimeSpan.FromSeconds(12));
        _manager.Update();
        Assert.Equal(VoiceState.Undefined, _manager.GetVoiceState("first"));
        // The voice has to be downloaded again, so its data went along with its state.
        _manager.QueueVoicePlay("first");
        Until(() => _server.Requests.Count == 3, "the forgotten voice was fetched again");
    }

    [Fact]
    public void A_missing_voice_is_an_error_and_dequeuing_a_download_cancels_it()
    {
        _manager.QueueVoicePlay("missing");
        Until(() => _manager.GetVoiceState("missing") == VoiceState.Error, "the download failed");

        // Dequeuing an id that was never queued must neither throw nor create an entry for it.
        _manager.DequeueVoicePlay("unknown");
        Assert.Equal(VoiceState.Undefined, _manager.GetVoiceState("unknown"));
        _server.Answer("/files/999/slow.amr", Amr(800));
        _server.Answer("/files/999/after.amr", Amr(800));
        _manager.QueueVoicePlay("slow");
        // There is no update between the two calls, so the voice is dequeued while its download is
        // under way.
        _manager.DequeueVoicePlay("slow");
        Assert.Equal(VoiceState.Undefined, _manager.GetVoiceState("slow"));
        // One transfer at a time: once a later voice has arrived, the cancelled one has long been told.
        _manager.QueueVoicePlay("after");
        Until(() => _manager.GetVoiceState("after") == VoiceState.Playing, "a later voice was fetched and played");
        Assert.Equal(VoiceState.Undefined, _manager.GetVoiceState("slow"));
        // "slow Waiting" was rightly reported when the voice was queued, so the search begins at
        // its cancellation. A later one would mean the cancelled download had put the voice back.
        Assert.DoesNotContain("slow Waiting", _states.Skip(_states.IndexOf("slow Undefined")));
    }

    [Fact]
    public void A_failed_download_is_forgotten_at_the_next_purge_even_while_the_tick_is_below_zero()
    {
        // A tick of int.MinValue + 1000: the millisecond count has just passed int.MaxValue.
        _time.Advance(TimeSpan.FromMilliseconds((1L << 31) + 1000 - 1000));
        // The constructor left the clock at 1000 ms. Adding 2147483648 gives 2147484648, which
        // wraps in 32 bits to -2147482648, or int.MinValue + 1000.
        _manager.QueueVoicePlay("missing");
        Until(() => _manager.GetVoiceState("missing") == VoiceState.Error, "the download failed");

        // Ten seconds are enough for a failed voice, while a played one is still known after 59.
        // The age has to come out right although the tick is negative.
        _time.Advance(TimeSpan.FromSeconds(10));
        _manager.Update();
        Assert.Equal(VoiceState.Undefined, _manager.GetVoiceState("missing"));
        // Forgotten, not merely changed: it can be asked for again.
        _manager.QueueVoicePlay("missing");
        Until(() => _server.Requests.Count == 2, "the forgotten voice was asked for again");
    }

    [Fact]
    public void A_voice_that_decodes_to_nothing_or_is_no_voice_file_is_an_error_and_the_queue_goes_on()
    {
        // A header with no frames behind it: a valid start that decodes to no samples.
        _server.Answer("/files/999/empty.amr", "#!AMR\n"u8.ToArray());
        // Sent with status 200, so the download succeeds and the failure has to be found when the
        // bytes are decoded.
        _server.Answer("/files/999/page.amr", "<html>not found</html>");
        _server.Answer("/files/999/good.amr", Amr(800));
        foreach (var id in new[] { "empty", "page", "good" })
            _manager.QueueVoicePlay(id);

        Until(() => _manager.GetVoiceState("good") == VoiceState.Ready, "the good voice played");
        Assert.Equal(VoiceState.Error, _manager.GetVoiceState("empty"));
        Assert.Equal(VoiceState.Error, _manager.GetVoiceState("page"));
        Assert.Contains("good Playing", _states);
    }

    [Fact]
    public void Dequeuing_a_download_fetches_the_next_voice_and_a_voice_dequeued_while_decoding_is_not_played()
    {
        _server.Answer("/files/999/first.amr", Amr(1600));
        _server.Answer("/files/999/second.amr", Amr(800));
        _manager.QueueVoicePlay("first");
        _manager.QueueVoicePlay("second");
        // Nothing is queued after this, so cancelling the first transfer must itself let the
        // second one start.
        _manager.DequeueVoicePlay("first");
        Until(() => _manager.GetVoiceState("second") == VoiceState.Decoding, "the second voice was fetched and is being decoded");
        _manager.DequeueVoicePlay("second");
        // The codec works in order: once a later voice plays, the dequeued one's clip has come and gone.
        _server.Answer("/files/999/third.amr", Amr(800));
        _manager.QueueVoicePlay("third");
        Until(() => _manager.GetVoiceState("third") == VoiceState.Playing, "a later voice was decoded and played");
        Assert.DoesNotContain("seco Playing", _states);
    }

    [Fact]
    public void A_voice_id_stays_one_segment_of_the_download_path()
    {
        // Unescaped, the path would be /files/999/../secret.amr, which resolves to
        // /files/secret.amr. With the slash sent as %2F the id remains a single name under 999.
        _manager.QueueVoicePlay("../secret");
        Until(() => _manager.GetVoiceState("../secret") == VoiceState.Error, "the odd id was asked for");
        Assert.Equal("/files/999/..%2Fsecret.amr", Assert.Single(_server.Requests).PathAndQuery);
    }

    [Fact]
    public void Recognition_asks_for_a_token_once_and_reads_the_first_result()
    {
        SystemDefine.speechDom = _server.BaseUrl;
        _manager.VoiceRecognitionAPIKey = "key";
        _manager.VoiceRecognitionAPISecretKey = "secret";
        _manager.VoiceRecognitionAPIId = "app 1";
        // The server looks answers up by path and query together, so a missing or differently
        // escaped parameter would get a 404. The space in "app 1" must arrive as %20.
        _server.Answer("/oauth/2.0/token?grant_type=client_credentials", "{\"access_token\":\"tok\"}");
        _server.Answer("/server_api?lan=zh&cuid=app%201&token=tok", "{\"err_msg\":\"success.\",\"result\":[\"ni hao\",\"other\"]}");
        var heard = new List<(string Content, string Id)>();
        _manager.VoiceVoiceRecogniton += (content, id) => heard.Add((content, id));

        // The requests run one after the other, each to its end, which fixes their order in the
        // server's list.
        Run(_manager.getStrAccessToken("v1", [1, 2]));
        Run(_manager.getStrFromVoiceRecogniton("tok", "v1", [1, 2, 3]));
        Run(_manager.getStrFromVoiceRecogniton("bad", "v2", [1]));

        var token = _server.Requests[0];
        Assert.Equal("client_id=key&client_secret=secret", Encoding.UTF8.GetString(token.Body));
        var recognise = _server.Requests[1];
        Assert.Equal("audio /amr;rate=8000", recognise.Headers["Content-Type"]);
        Assert.Equal([1, 2, 3], recognise.Body);
        // The second recognition got a 404: no event at all.
        Assert.Equal([("ni hao", "v1")], heard);
    }

    /// <summary>
    /// Runs a manager coroutine on the world's scheduler until it has ended. The manager's Update
    /// is not called here, so the request must finish through the coroutine alone.
    /// </summary>
    private void Run(IEnumerator routine)
    {
        var running = World.Routines.Start(null, routine);
        World.FramesUntil(() => !running.IsRunning, "the request ended");
    }

    /// <summary>
    /// The manager goes before the server it talks to. speechDom is static and would carry this
    /// server's address into later tests, so it is emptied.
    /// </summary>
    void IDisposable.Dispose()
    {
        _manager.Dispose();
        _server.Dispose();
        SystemDefine.speechDom = string.Empty;
        Dispose();
    }
}

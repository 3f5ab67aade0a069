using Korvendal.Engine;
using Korvendal.Engine.Audio;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Media.Voice;

/// <summary>
/// Records voice messages from the microphone at 8000 Hz mono and codes them: a finished recording is encoded to
/// AMR, and AMR bytes are decoded to clips, on a worker thread of its own. Results come back on the main thread in
/// <see cref="Update"/>, which the voice manager calls once a frame.
/// </summary>
public sealed class Speecher : IDisposable
{
    public const string VoiceAudioClipName = "@SpeechVoice";

    /// <summary>The longest sound a decode gives; what follows is not decoded. No recording comes near it.</summary>
    public const int MostDecodedSeconds = 300;

    private string? _MicrophoneDevName;
    private int _VoiceSampleRate;
    private AudioClip? _MicrophoneClip;
    private int _MaxRecordSec;
    private int _StartRecordPosition;
    private volatile bool _Disposed;
    private readonly Thread _TaskThread;
    private readonly Lock _BufferListLock = new();
    private readonly LinkedList<float[]> _FloatBufferList = new();
    private readonly LinkedList<byte[]> _ByteBufferList = new();
    private readonly Lock _ThreadTaskListLock = new();
    private List<SegmentTask> _ThreadTaskAppendList = [];
    private List<SegmentTask> _ThreadTaskRunList = [];
    private readonly Lock _CompleteTaskListLock = new();
    private List<SegmentTask> _CompleteTaskAppendList = [];
    private List<SegmentTask> _CompleteTaskRunList = [];

    public Speecher()
    {
        _VoiceSampleRate = AMRCodec.SampleRate;
        // Nothing ends the worker but Dispose; as a background thread it never holds the process open.
        _TaskThread = new Thread(EDCodeThreadProc) { IsBackground = true, Name = "voice codec" };
        _TaskThread.Start();
    }

    public delegate void VoiceRecordComplete(byte[] data, int length, float timeLength);

    public delegate void VoiceDecodeComplete(object ident, AudioClip clip);

    public delegate void SegmentTaskProc(SegmentTask task);

    /// <summary>Raised on the main thread when a recording is encoded; the bytes go back to a pool when the handlers return.</summary>
    public event VoiceRecordComplete? RecordComplete;

    /// <summary>Raised on the main thread when a decode has made a clip, which then belongs to the handler.</summary>
    public event VoiceDecodeComplete? DecodeComplete;

    /// <summary>Raised on the main thread, with the decode's identity, when a decode gave no clip.</summary>
    public event Action<object>? DecodeFailed;

    public bool IsRecording => _MicrophoneClip is not null;

    public string? DeviceName
    {
        get => _MicrophoneDevName;
        set => _MicrophoneDevName = value;
    }

    public int SampleRate
    {
        get => _VoiceSampleRate;
        set => _VoiceSampleRate = value;
    }

    /// <summary>Starts a capture of at most <paramref name="maxSeconds"/> seconds; does nothing while one runs.</summary>
    public void StartVoiceRecording(int maxSeconds)
    {
        if (_MicrophoneClip is not null)
            return;
        Microphone.RequestPermission();
        _MaxRecordSec = maxSeconds;
        _MicrophoneClip = Microphone.Start(_MicrophoneDevName, loop: true, lengthSec: Math.Max(2 * maxSeconds, 1), _VoiceSampleRate);
        _StartRecordPosition = Microphone.GetPosition(_MicrophoneDevName);
    }

    /// <summary>Ends the running capture; unless cancelled, the recording is queued for encoding.</summary>
    public void EndVoiceRecording(bool cancel)
    {
        var clip = _MicrophoneClip;
        _MicrophoneClip = null;
        if (clip is null)
            return;
        var n = Microphone.GetPosition(_MicrophoneDevName);
        Microphone.End(_MicrophoneDevName);
        if (cancel)
            return;
        var buffer = AllocFloatBuffer(n);
        try
        {
            if (n > 0)
                clip.GetData(buffer.AsSpan(0, n), 0);
        }
        catch (Exception)
        {
            // The clip went away under the capture: the recording is lost, as a failed copy is.
            return;
        }
        Append(new SegmentTask { param1 = buffer, param2 = n, threadProc = ProcessRecordedVoice, completeProc = CompleteRecordedVoice });
    }

    /// <summary>The main thread's step: ends a recording that reached its limit and completes finished tasks.</summary>
    public void Update()
    {
        if (_MicrophoneClip is not null
            && Microphone.GetPosition(_MicrophoneDevName) - _StartRecordPosition >= _MaxRecordSec * _VoiceSampleRate)
            EndVoiceRecording(false);
        if (_CompleteTaskRunList.Count == 0)
        {
            lock (_CompleteTaskListLock)
                (_CompleteTaskRunList, _CompleteTaskAppendList) = (_CompleteTaskAppendList, _CompleteTaskRunList);
        }
        foreach (var task in _CompleteTaskRunList)
        {
            try
            {
                task.completeProc?.Invoke(task);
            }
            catch (Exception e)
            {
                task.exception ??= e;
            }
        }
        _CompleteTaskRunList.Clear();
    }

    /// <summary>Queues a decode of the first <paramref name="voiceDataLen"/> bytes; <see cref="DecodeComplete"/> follows on the main thread.</summary>
    public void AsyncDecodeVoice(object ident, byte[] voiceData, int voiceDataLen) =>
        Append(new SegmentTask { param1 = voiceData, param2 = voiceDataLen, param3 = ident, threadProc = ProcessDecodeVoice, completeProc = CompleteDecodeVoice });

    /// <summary>The same decode done at once on the caller's thread; failures reach the caller.</summary>
    public AudioClip DecodeVoice(byte[] voiceData, int voiceDataLen)
    {
        var capacity = DecodedLength(voiceData, voiceDataLen);
        var buffer = AllocFloatBuffer(capacity);
        try
        {
            var samples = AMRCodec.DecodePCMF32(voiceData, voiceDataLen, buffer, capacity);
            return MakeClip(buffer, samples);
        }
        finally
        {
            FreeFloatBuffer(buffer);
        }
    }

    public void Dispose()
    {
        _Disposed = true;
        if (_TaskThread.IsAlive && _TaskThread != Thread.CurrentThread)
            _TaskThread.Join();
    }

    /// <summary>Peak normalisation: a recording whose loudest sample lies below 1/1.2 is scaled so that it reaches 1.0. Gives the peak.</summary>
    internal static float IncreaseVolume(float[] data, int len)
    {
        var peak = 0f;
        for (var i = 0; i < len; i++)
            peak = MathF.Max(peak, MathF.Abs(data[i]));
        if (peak > 0 && 1 / peak > 1.2f)
        {
            var gain = 1 / peak;
            for (var i = 0; i < len; i++)
                data[i] *= gain;
        }
        return peak;
    }

    internal float[] AllocFloatBuffer(int length)
    {
        lock (_BufferListLock)
            return Take(_FloatBufferList, length) ?? new float[length];
    }

    internal void FreeFloatBuffer(float[] buffer)
    {
        lock (_BufferListLock)
            _FloatBufferList.AddLast(buffer);
    }

    internal byte[] AllocByteBuffer(int length)
    {
        lock (_BufferListLock)
            return Take(_ByteBufferList, length) ?? new byte[length];
    }

    internal void FreeByteBuffer(byte[] buffer)
    {
        lock (_BufferListLock)
            _ByteBufferList.AddLast(buffer);
    }

    /// <summary>The oldest pooled buffer that is long enough; on a miss the oldest one is let go, so buffers that never fit age out.</summary>
    private static T[]? Take<T>(LinkedList<T[]> pool, int length)
    {
        for (var node = pool.First; node is not null; node = node.Next)
        {
            if (node.Value.Length >= length)
            {
                pool.Remove(node);
                return node.Value;
            }
        }
        if (pool.First is not null)
            pool.RemoveFirst();
        return null;
    }

    private void Append(SegmentTask task)
    {
        lock (_ThreadTaskListLock)
            _ThreadTaskAppendList.Add(task);
    }

    private void ProcessRecordedVoice(SegmentTask task)
    {
        var samples = (float[])task.param1!;
        var n = (int)task.param2!;
        IncreaseVolume(samples, n);
        var capacity = Math.Max(n, 64);
        var bytes = AllocByteBuffer(capacity);
        task.param3 = bytes;
        task.param4 = AMRCodec.EncodePCMF32(samples, n, bytes, capacity);
    }

    private void CompleteRecordedVoice(SegmentTask task)
    {
        try
        {
            if (task.exception is null && RecordComplete is { } handlers)
                handlers((byte[])task.param3!, (int)task.param4!, (int)task.param2! / (float)_VoiceSampleRate);
        }
        finally
        {
            FreeFloatBuffer((float[])task.param1!);
            if (task.param3 is byte[] bytes)
                FreeByteBuffer(bytes);
        }
    }

    private void ProcessDecodeVoice(SegmentTask task)
    {
        var bytes = (byte[])task.param1!;
        var len = (int)task.param2!;
        var capacity = DecodedLength(bytes, len);
        var buffer = AllocFloatBuffer(capacity);
        task.param4 = buffer;
        task.param5 = AMRCodec.DecodePCMF32(bytes, len, buffer, capacity);
    }

    /// <summary>
    /// The samples a decode may give: one 20 ms frame for each whole frame of the input, and never more than
    /// <see cref="MostDecodedSeconds"/>. Sizing by frames rather than by bytes keeps a megabyte of speech from
    /// asking for 640 MB; the limit keeps a file of one-byte empty frames from doing the same.
    /// </summary>
    private static int DecodedLength(byte[] voiceData, int voiceDataLen) =>
        Math.Min(AMRCodec.FrameCount(voiceData, voiceDataLen), MostDecodedSeconds * AMRCodec.SampleRate / AMRCodec.FrameSamples) * AMRCodec.FrameSamples;

    private void CompleteDecodeVoice(SegmentTask task)
    {
        try
        {
            // A failed or empty decode has no samples to make a clip of: no clip event, and its owner is told.
            if (task.param5 is not int count || count <= 0 || task.param4 is not float[] samples)
            {
                DecodeFailed?.Invoke(task.param3!);
                return;
            }
            var clip = MakeClip(samples, count);
            DecodeComplete?.Invoke(task.param3!, clip);
        }
        finally
        {
            if (task.param4 is float[] buffer)
                FreeFloatBuffer(buffer);
        }
    }

    private AudioClip MakeClip(float[] samples, int count)
    {
        var clip = AudioClip.Create(VoiceAudioClipName, count, 1, _VoiceSampleRate, stream: false);
        clip.SetData(samples.AsSpan(0, count), 0);
        return clip;
    }

    private void EDCodeThreadProc()
    {
        while (!_Disposed)
        {
            lock (_ThreadTaskListLock)
                (_ThreadTaskRunList, _ThreadTaskAppendList) = (_ThreadTaskAppendList, _ThreadTaskRunList);
            foreach (var task in _ThreadTaskRunList)
            {
                try
                {
                    task.threadProc?.Invoke(task);
                }
                catch (Exception e)
                {
                    task.exception = e;
                }
            }
            if (_ThreadTaskRunList.Count > 0)
            {
                lock (_CompleteTaskListLock)
                    _CompleteTaskAppendList.AddRange(_ThreadTaskRunList);
                _ThreadTaskRunList.Clear();
            }
            Thread.Sleep(64);
        }
    }

    /// <summary>One job of the codec worker: its step on the worker, its completion on the main thread, and what passes between them.</summary>
    public sealed class SegmentTask
    {
        public object? param1;
        public object? param2;
        public object? param3;
        public object? param4;
        public object? param5;
        public Exception? exception;
        public SegmentTaskProc? threadProc;
        public SegmentTaskProc? completeProc;
    }
}

/*
 * Plays one clip out of ffmpeg processes, whose raw output two background threads turn into timed
 * pictures and float samples. The constructor starts the processes, then the threads; the player
 * takes results with TryReadFrame and ReadAudio, which also wake a thread waiting for room. The
 * queue, the spare buffers and the sound ring are guarded by _lock, while the volatile flags are
 * read without it. Dispose raises its flag first, then wakes the threads and kills the processes,
 * so that neither a wait nor a pipe read holds a thread.
 */
using System.Diagnostics;
using System.Globalization;
using Korvendal.Engine.Video;

namespace Korvendal.Desktop.Video;

/// <summary>
/// One clip being decoded: a reader thread takes pictures (RGBA, bottom row first) into a short queue, which it
/// keeps from growing by waiting for the player, and another takes the sound into a buffer of a few seconds.
/// </summary>
internal sealed class FfmpegVideoStream : IVideoStream
{
    private const int QueuedPictures = 6;

    private readonly Process _pictures;
    private readonly Process? _sound;
    private readonly Queue<(double Time, byte[] Rgba)> _ready = new();
    /// <summary>
    /// Buffers the player has finished with, reused by the reader. A new one is made only when none
    /// is spare and fewer than six are queued, so at most six exist: about 50 MB at 1920x1080.
    /// </summary>
    private readonly Stack<byte[]> _spare = new();
    private readonly object _lock = new();
    /// <summary>
    /// A ring: _audioRead is the next sample to hand out, _audioCount how many are held. With
    /// length 8, read 6 and count 3, the samples sit at 6, 7 and 0, and the next goes to 1.
    /// </summary>
    private readonly float[] _audio;
    private readonly int _frameBytes;
    private int _audioRead;
    private int _audioCount;
    private volatile bool _picturesDone;
    private volatile bool _disposed;
    private volatile string? _error;

    public FfmpegVideoStream(string path, VideoInfo info, double start, int audioRate, int audioChannels)
    {
        _frameBytes = info.Width * info.Height * 4;
        // Invariant, because ffmpeg wants a point whatever the system's language: 12.3456 becomes
        // "12.346".
        var at = start.ToString("0.###", CultureInfo.InvariantCulture);
        // The probe gives the size as stored; turning the pictures by the clip's rotation would make them another size.
        _pictures = Start(["-v", "error", "-noautorotate", "-ss", at, "-i", path, "-an", "-vf", "vflip", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);
        // Four seconds of interleaved samples: 48000 Hz in stereo gives 384000 floats.
        _audio = new float[audioRate * audioChannels * 4];
        if (info.HasAudio)
        {
            try
            {
                _sound = Start(["-v", "error", "-ss", at, "-i", path, "-vn", "-f", "f32le", "-ac", audioChannels.ToString(CultureInfo.InvariantCulture), "-ar", audioRate.ToString(CultureInfo.InvariantCulture), "pipe:1"]);
            }
            catch
            {
                // No stream is made, so nothing else would ever end the pictures' process.
                Kill(_pictures);
                throw;
            }
        }
        // Rates below 1 count as 1, which also avoids dividing by zero; 25 gives 0.04 s.
        var frameTime = 1 / Math.Max(info.FrameRate, 1);
        new Thread(() => ReadPictures(start, frameTime)) { IsBackground = true, Name = "video pictures" }.Start();
        if (_sound is not null)
            new Thread(ReadSound) { IsBackground = true, Name = "video sound" }.Start();
    }

    /// <summary>
    /// Pictures may still be queued after ffmpeg has finished, so both conditions are needed. Sound
    /// is not considered.
    /// </summary>
    public bool Ended
    {
        get
        {
            lock (_lock)
                return _picturesDone && _ready.Count == 0;
        }
    }

    public string? Error => _error;

    /// <summary>
    /// Gives the next picture's time without taking it, so the player can wait until it is due.
    /// False means only that none is ready now; Ended tells whether more can come.
    /// </summary>
    public bool TryPeekFrame(out double time)
    {
        lock (_lock)
        {
            if (_ready.TryPeek(out var next))
            {
                time = next.Time;
                return true;
            }
        }
        time = 0;
        return false;
    }

    public bool TryReadFrame(out double time, Span<byte> rgba)
    {
        lock (_lock)
        {
            if (!_ready.TryDequeue(out var next))
            {
                time = 0;
                return false;
            }
            time = next.Time;
            // A shorter span gets the first part of the picture, a longer one keeps its tail. The
            // copy is made under the lock, before the buffer goes back for reuse.
            next.Rgba.AsSpan(0, Math.Min(rgba.Length, next.Rgba.Length)).CopyTo(rgba);
            _spare.Push(next.Rgba);
            // PulseAll, because both readers wait on this lock for different things; a single
            // Pulse could wake the wrong one.
            Monitor.PulseAll(_lock);
            return true;
        }
    }

    /// <summary>
    /// Returns how many floats were written, counted over all channels. That may be fewer than
    /// asked, or 0, and the rest of the span is left untouched.
    /// </summary>
    public int ReadAudio(Span<float> samples)
    {
        lock (_lock)
        {
            var count = Math.Min(samples.Length, _audioCount);
            for (var i = 0; i < count; i++)
                samples[i] = _audio[(_audioRead + i) % _audio.Length];
            _audioRead = (_audioRead + count) % _audio.Length;
            _audioCount -= count;
            Monitor.PulseAll(_lock);
            return count;
        }
    }

    public void Dispose()
    {
        _disposed = true;
        // Taking the lock ensures that a reader which has just checked _disposed is already
        // waiting, and so cannot miss the pulse.
        lock (_lock)
            Monitor.PulseAll(_lock);
        Kill(_pictures);
        if (_sound is not null)
            Kill(_sound);
    }

    private static Process Start(string[] arguments)
    {
        // Input is redirected because ffmpeg otherwise reads key commands from the terminal.
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return Launch(start);
    }

    /// <summary>Starts one of the ffmpeg tools; a machine without them gets a sentence that says what to install.</summary>
    internal static Process Launch(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} could not be started.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"Videos need {start.FileName}, which cannot be run here ({e.Message}): install the ffmpeg package.", e);
        }
    }

    private void ReadPictures(double start, double frameTime)
    {
        // Drained alongside the pictures, since a full error pipe would stall ffmpeg.
        var errors = _pictures.StandardError.ReadToEndAsync();
        var output = _pictures.StandardOutput.BaseStream;
        try
        {
            for (long index = 0; !_disposed; index++)
            {
                byte[] buffer;
                lock (_lock)
                {
                    while (_ready.Count >= QueuedPictures && !_disposed)
                        Monitor.Wait(_lock);
                    buffer = _spare.Count > 0 ? _spare.Pop() : new byte[_frameBytes];
                }
                // The pipe is read outside the lock, so the player is not held up by decoding. An
                // incomplete last picture is dropped.
                if (_disposed || !Fill(output, buffer))
                    break;
                // Times come from the index, not from a running sum, so rounding does not build
                // up: start 10 at 25 pictures a second puts index 50 at 12.0.
                lock (_lock)
                    _ready.Enqueue((start + index * frameTime, buffer));
            }
            _pictures.WaitForExit();
            if (!_disposed && _pictures.ExitCode != 0)
                _error = "The video could not be decoded: " + errors.Result.Trim();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            if (!_disposed)
                _error = "The video could not be decoded: " + e.Message;
        }
        finally
        {
            // Set after _error, so once Ended is true a failure can already be read from Error.
            _picturesDone = true;
        }
    }

    private void ReadSound()
    {
        _ = _sound!.StandardError.ReadToEndAsync();
        var output = _sound.StandardOutput.BaseStream;
        var bytes = new byte[16384];
        var floats = new float[bytes.Length / 4];
        var carry = 0;
        try
        {
            while (!_disposed)
            {
                var read = output.Read(bytes, carry, bytes.Length - carry);
                if (read <= 0)
                    break;
                // A read may stop inside a 4-byte float: 4098 bytes give 1024 floats and leave 2
                // bytes, which move to the front and are completed by the next read.
                var whole = (carry + read) / 4;
                Buffer.BlockCopy(bytes, 0, floats, 0, whole * 4);
                carry = (carry + read) % 4;
                Array.Copy(bytes, whole * 4, bytes, 0, carry);
                lock (_lock)
                {
                    for (var i = 0; i < whole && !_disposed; i++)
                    {
                        // Wait gives up the lock, so ReadAudio can make room although this loop
                        // runs inside it.
                        while (_audioCount == _audio.Length && !_disposed)
                            Monitor.Wait(_lock);
                        _audio[(_audioRead + _audioCount) % _audio.Length] = floats[i];
                        _audioCount++;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // The sound is only lost; the pictures go on.
        }
    }

    /// <summary>
    /// Reads until the buffer is full, as a pipe hands over a picture in pieces; false if the
    /// stream ends first.
    /// </summary>
    private static bool Fill(Stream stream, byte[] buffer)
    {
        var filled = 0;
        while (filled < buffer.Length)
        {
            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read <= 0)
                return false;
            filled += read;
        }
        return true;
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended by itself meanwhile.
        }
        // Dispose only lets go of the handle and would leave ffmpeg running, hence the kill before
        // it.
        process.Dispose();
    }
}

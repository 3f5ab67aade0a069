using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Korvendal.Engine.Video;

namespace Korvendal.Desktop.Video;

/// <summary>
/// Video through the system's ffmpeg: ffprobe reads what a clip holds, and each opened stream runs one ffmpeg for
/// its pictures and one for its sound, each piping raw data to a reader thread. Starting or seeking costs a process
/// start, a quarter of a second or so.
/// </summary>
public sealed class FfmpegVideoBackend : IVideoBackend
{
    public VideoInfo Probe(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"There is no video at {path}.", path);
        var output = Run("ffprobe", ["-v", "error", "-show_streams", "-show_format", "-of", "json", path]);
        try
        {
            return Read(path, output);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // An answer without the members a clip must have is a clip that cannot be played, not a fault of the game.
            throw new InvalidDataException($"{path} could not be read as a video: {e.Message}", e);
        }
    }

    public IVideoStream Open(string path, VideoInfo info, double startSeconds, int audioRate, int audioChannels) =>
        new FfmpegVideoStream(path, info, startSeconds, audioRate, audioChannels);

    private static VideoInfo Read(string path, string output)
    {
        using var json = JsonDocument.Parse(output);
        var streams = json.RootElement.GetProperty("streams").EnumerateArray().ToArray();
        var video = streams.FirstOrDefault(s => s.GetProperty("codec_type").GetString() == "video");
        if (video.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{path} holds no pictures.");
        var hasAudio = streams.Any(s => s.GetProperty("codec_type").GetString() == "audio");
        var rate = Rate(video.GetProperty("avg_frame_rate").GetString()) is > 0 and var avg ? avg : Rate(video.GetProperty("r_frame_rate").GetString());
        var length = json.RootElement.TryGetProperty("format", out var format) && format.TryGetProperty("duration", out var d)
            && double.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;
        return new VideoInfo(video.GetProperty("width").GetInt32(), video.GetProperty("height").GetInt32(), rate > 0 ? rate : 30, length, hasAudio);
    }

    private static double Rate(string? fraction)
    {
        var parts = (fraction ?? "").Split('/');
        return parts.Length == 2 && double.TryParse(parts[0], CultureInfo.InvariantCulture, out var n) && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var m) && m > 0 ? n / m : 0;
    }

    private static string Run(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = FfmpegVideoStream.Launch(start);
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidDataException($"{program} could not read the video: {error.Result.Trim()}");
        return output;
    }
}

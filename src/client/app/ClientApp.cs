using System.Diagnostics;
using System.Drawing;
using Korvendal.Client.CommandLine;
using Korvendal.Client.Logging;
using Korvendal.Desktop.Audio;
using Korvendal.Desktop.Graphics;
using Korvendal.Desktop.Video;
using Korvendal.Desktop.Window;
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Video;

namespace Korvendal.Client;

/// <summary>
/// The client put together: one world, its window or the headless stand-in, the mixer and its sound card, the folders,
/// the preferences, the device's description and the log. The host plugs in through the start-up hook that
/// <see cref="Run"/> takes; it finds everything here and, by type, among the world's systems.
/// </summary>
public sealed class ClientApp : IDisposable
{
    public static readonly Size HeadlessSize = new(540, 960);

    private readonly FileLogSink _fileLog;
    private readonly TextWriterLogSink _errorLog;
    private bool _disposed;

    /// <summary>
    /// Builds the client. Throws <see cref="DisplayUnavailableException"/>, <see cref="GraphicsUnavailableException"/>
    /// or <see cref="DllNotFoundException"/> when the machine lacks what a window needs; the program turns each into one sentence.
    /// </summary>
    public ClientApp(ClientOptions options, TextWriter? standardError = null)
    {
        Options = options;
        Paths = new Paths(options.AppFolder, options.DataFolder);
        Paths.CreateWritableFolders();
        _errorLog = new TextWriterLogSink(standardError ?? Console.Error);
        _fileLog = new FileLogSink(Paths.LogFilePath);
        // A run starts hearing everything; the root object narrows the filter on its first frame.
        Log.Filter = LogType.Exception;
        Log.AddSink(_errorLog);
        Log.AddSink(_fileLog);
        try
        {
            World = new World(new WorldOptions { FixedStep = options.FixedStep, Seed = options.Seed });
            if (options.Headless)
            {
                Window = new HeadlessWindow(options.Size ?? HeadlessSize) { Title = "Korvendal" };
            }
            else
            {
                var window = SdlWindow.Open(new WindowSettings { Size = options.Size });
                NativeWindow = window;
                Window = window;
            }

            Device = DeviceInfo.Detect();
            if (NativeWindow is not null)
            {
                Device.GraphicsDeviceName = NativeWindow.GraphicsDeviceName;
                Device.GraphicsDeviceVersion = NativeWindow.GraphicsDeviceVersion;
            }
            Preferences = new Preferences(Paths.PersistentDataPath);
            World.AddSystem(options);
            World.AddSystem(Paths);
            World.AddSystem(Device);
            World.AddSystem(Preferences);

            Loop = new GameLoop(World, Window) { FrameLimit = options.Frames };
            // Headless runs draw through the silent device, so layout, text and culling run all the same.
            Render = new RenderSystem(World, NativeWindow is null ? new NullGraphicsDevice() : new GLGraphicsDevice(NativeWindow.ProcAddress));
            Loop.FramePresented += OnFramePresented;

            // The mixer pauses with the world and owns the device from here on; the world disposes it.
            Mixer = AudioMixer.Install(World, OpenAudio(options.Headless));
            // Headless runs hear nothing: no microphone is offered.
            if (!options.Headless)
                MicrophoneSystem.Of(World).Backend = new SdlMicrophone();
            VideoSystem.Of(World).Backend = new FfmpegVideoBackend();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public ClientOptions Options { get; }

    public Paths Paths { get; }

    public World World { get; } = null!;

    public IWindow Window { get; } = null!;

    /// <summary>The native window when there is one: the graphics device loads its functions through <see cref="SdlWindow.ProcAddress"/>.</summary>
    public SdlWindow? NativeWindow { get; }

    /// <summary>The world's mixer; headless, its device plays nothing and the mixer renders each frame's worth itself.</summary>
    public AudioMixer Mixer { get; } = null!;

    public DeviceInfo Device { get; } = null!;

    public Preferences Preferences { get; } = null!;

    public GameLoop Loop { get; } = null!;

    /// <summary>The world's drawing: the OpenGL device in a window, the silent one headless.</summary>
    public RenderSystem Render { get; } = null!;

    /// <summary>Milliseconds from the start of the process to the first frame shown; 0 until then.</summary>
    public double FirstFrameMilliseconds { get; private set; }

    /// <summary>Runs the start-up hook, then frames until a quit, a closed window, the frame limit or <paramref name="stop"/>.</summary>
    public int Run(Action<ClientApp>? startup = null, CancellationToken stop = default)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        startup?.Invoke(this);
        return Loop.Run(stop);
    }

    private static IAudioDevice OpenAudio(bool headless)
    {
        if (headless)
            return new NullAudioDevice();
        var device = SdlAudioDevice.Open();
        Log.Info($"Sound through the {device.DriverName} driver at {device.SampleRate} Hz.");
        return device;
    }

    private void OnFramePresented(int frame)
    {
        if (frame != 1)
            return;
        using var process = Process.GetCurrentProcess();
        FirstFrameMilliseconds = (DateTime.Now - process.StartTime).TotalMilliseconds;
        // The program's own figure, not the game's: the root object narrows the game's log to errors in the first
        // frame, before it is shown, so this line goes to standard error whatever the game lets through.
        Console.Error.WriteLine($"First frame shown {FirstFrameMilliseconds:0} ms after the process started.");
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        World?.Dispose();
        // The world closes the window with its other systems; this closes one that failed before it joined them.
        Window?.Dispose();
        Log.RemoveSink(_fileLog);
        Log.RemoveSink(_errorLog);
        _fileLog?.Dispose();
    }
}

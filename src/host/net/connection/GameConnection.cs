using Korvendal.Engine;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Net.Cipher;
using OrvaneExtend.DLL;

namespace OrvaneExtend.Game.Network;

/// <summary>
/// The one TCP connection to the game gate. Its network thread connects, receives, splits the stream into gate
/// messages, deciphers packet bodies, sends what the main thread queued and keeps the connection alive with a ping;
/// it reports events and packets through three callbacks, on the network thread. The main thread connects, asks for
/// a close and frames script messages with <see cref="SendMessage"/>.
/// </summary>
/// <remarks>
/// Lock order: the network thread may post an event (which takes the receiver's queue lock) while it holds the write
/// lock; nothing may take the write lock while holding a receiver's lock.
/// </remarks>
public sealed partial class GameConnection : IGateSender
{
    public static readonly DateTime UnixTimeStart = DateTime.UnixEpoch;
    public const int MAX_RECV_COUNT = 65535;
    public static readonly TimeSpan PING_INTERVAL = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan PING_TIMEOUT = TimeSpan.FromSeconds(10);

    private const int GateMessageCount = 5;
    private const int KeyBlockSize = 128;
    private const int HeaderSize = 9;
    private const int ReaderGranularity = 131072;

    private static readonly Lock s_instanceLock = new();
    private static GameConnection? _instance;

    private readonly Gate2CltHandler[] _arrGate2CltHandlers;
    private readonly Lock _writeLock = new();
    private readonly Lock _connectLock = new();
    private readonly Context _context = new();
    private readonly ByteArrayPool _dataPool = new();
    private readonly ByteBuffer _sendByteBuffer = new();
    private readonly PacketEncryptor _encryptor;
    private readonly NSocket _socket = new();
    private readonly byte[] _receiveBuffer = new byte[MAX_RECV_COUNT];
    private readonly PacketEncryptor _decryptor;
    private readonly ByteBuffer _pingBuffer = new();
    private readonly ByteBuffer _readerBuffer = new() { Granularity = ReaderGranularity };
    private readonly byte[] _keyBlock = new byte[KeyBlockSize];
    private readonly GateConstants _constants;
    private readonly string? _unkeyedReason;
    private readonly TimeProvider _time;
    private readonly CancellationTokenSource _stopSource = new();

    private Thread? _thread;
    private volatile bool _stop;
    private volatile bool _tempDestroy;
    private int _writeOffset;
    private byte[] _writeBuffer = new byte[MAX_RECV_COUNT];

    /// <summary>A connection that speaks the protocol with <paramref name="constants"/>.</summary>
    /// <param name="time">The keep-alive's monotonic clock and the ping's wall clock; the system's when null.</param>
    public GameConnection(GateConstants constants, TimeProvider? time = null)
        : this(constants, null, time)
    {
    }

    private GameConnection(GateConstants constants, string? unkeyedReason, TimeProvider? time)
    {
        _constants = constants;
        _unkeyedReason = unkeyedReason;
        _time = time ?? TimeProvider.System;
        _encryptor = new PacketEncryptor(constants);
        _decryptor = new PacketEncryptor(constants);
        _arrGate2CltHandlers = [_handlePingback, _handleInitKey, _handleServerStatus, _handleLuaPacket, _handleRawPacket];
    }

    /// <summary>
    /// The process's connection, made on first use with the gate constants of the build's settings and the current
    /// world's time provider. Without the constants it logs why and refuses every connect.
    /// </summary>
    public static GameConnection Instance
    {
        get
        {
            var instance = Volatile.Read(ref _instance);
            if (instance is not null)
                return instance;
            lock (s_instanceLock)
                return _instance ??= CreateFromSettings();
        }
    }

    /// <summary>Installed by the network manager; all three run on the network thread.</summary>
    public NetPacketDelegate? EventCallBack { get; set; }

    public NetPacketDelegate? RawPacketCallBack { get; set; }

    public NetPacketDelegate? LuaPacketCallBack { get; set; }

    /// <summary>The connection's state; its numbers and flags are each read and written whole.</summary>
    public Context State => _context;

    private static GameConnection CreateFromSettings()
    {
        var time = World.HasCurrent ? World.Current.Options.TimeProvider : TimeProvider.System;
        if (GateConstants.TryRead(HostSettings.Current, out var constants, out var error))
            return new GameConnection(constants, null, time);
        Log.Error(error + " The gate connection stays off.");
        return new GameConnection(default, error, time);
    }

    /// <summary>The id of the current or last attempt; the first attempt is 1.</summary>
    public uint GetConnId() => _context.ConnId;

    /// <summary>
    /// Asks for a connection to <paramref name="host"/>:<paramref name="port"/>; the network thread makes the attempt
    /// at its next pass. Only while disconnected: otherwise it logs the status and does nothing. A second call before
    /// the attempt has been taken up replaces the address, host and port together.
    /// </summary>
    public void Connect(string host, int port)
    {
        if (_unkeyedReason is not null)
        {
            Log.Error("Connect refused: " + _unkeyedReason);
            return;
        }
        lock (_connectLock)
        {
            var status = _context.Status;
            if (status != ConnectionStatus.eDisconnected)
            {
                Log.Warning($"Connect Status Error {status}");
                return;
            }
            _context.Host = host;
            _context.Port = port;
            _context.Initiaitve = true;
            _context.Reconnect = true;
            _context.Inited = true;
        }
        Start();
    }

    /// <summary>Starts the network thread once; later calls do nothing, also after it has ended.</summary>
    public void Start()
    {
        lock (_connectLock)
        {
            if (_thread is not null)
                return;
            _stop = false;
            // A background thread: a connect that hangs must never keep the process from ending.
            _thread = new Thread(ThreadProc) { Name = "NetworkThread", IsBackground = true };
            _thread.Start();
        }
    }

    /// <summary>Asks the network thread to close the connection at its next pass.</summary>
    public void Disconnect()
    {
        Log.Info("Disconnect initiaite");
        _tempDestroy = true;
    }

    /// <summary>Tells the network thread to end, cutting short a connect in progress.</summary>
    public void Stop()
    {
        _stop = true;
        _stopSource.Cancel();
    }

    /// <summary>Waits until the network thread has ended and closed the connection.</summary>
    public void Wait() => _thread?.Join();

    /// <summary>Gives a dispatched record back: its body to the byte array pool, the record to the packet pool.</summary>
    public void FreePacket(NetPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (packet.buffer is { } body)
        {
            _dataPool.Put(body);
            packet.buffer = null;
        }
        NetPacketPool.Put(packet);
    }

    private delegate HandleResult Gate2CltHandler();

    private enum HandleResult
    {
        /// <summary>The message's bytes have not all arrived; it is read again after the next receive.</summary>
        Incomplete,

        Done,

        /// <summary>The message cannot be right; the connection is closed.</summary>
        Refused,
    }
}

namespace OrvaneExtend.Game.Network;

public sealed partial class GameConnection
{
    /// <summary>
    /// The state of the connection. The main thread writes the request flags; the network thread writes the rest;
    /// each value is read and written whole, so readers on the other thread see either the old or the new one.
    /// </summary>
    public sealed class Context
    {
        private volatile int status;
        private volatile bool inited;
        private uint connId;
        private string host = "";
        private int port;
        private volatile bool initiaitve;
        private volatile bool reconnect;
        private int packetKey;
        private volatile bool pinging;
        private long lastConnectTime;

        public ConnectionStatus Status
        {
            get => (ConnectionStatus)status;
            internal set => status = (int)value;
        }

        /// <summary>Set by the first connect, never cleared.</summary>
        public bool Inited
        {
            get => inited;
            internal set => inited = value;
        }

        /// <summary>Grows by one at the start of every attempt; every event of an attempt carries it.</summary>
        public uint ConnId
        {
            get => Volatile.Read(ref connId);
            internal set => Volatile.Write(ref connId, value);
        }

        /// <summary>The host given to the last connect; written together with <see cref="Port"/> under the connect lock.</summary>
        public string Host
        {
            get => Volatile.Read(ref host);
            internal set => Volatile.Write(ref host, value);
        }

        /// <summary>The port given to the last connect.</summary>
        public int Port
        {
            get => Volatile.Read(ref port);
            internal set => Volatile.Write(ref port, value);
        }

        /// <summary>A connect was asked for and the network thread has not yet taken it up.</summary>
        public bool Initiaitve
        {
            get => initiaitve;
            internal set => initiaitve = value;
        }

        /// <summary>True when the last close was not asked for by the client; nothing reconnects by itself.</summary>
        public bool Reconnect
        {
            get => reconnect;
            internal set => reconnect = value;
        }

        /// <summary>Whole seconds since 1970 (UTC) of the last attempt.</summary>
        public ulong LastConnectTime
        {
            get => (ulong)Volatile.Read(ref lastConnectTime);
            internal set => Volatile.Write(ref lastConnectTime, (long)value);
        }

        /// <summary>The key of the gate's last key block; it lasts across closes until the next block.</summary>
        public ushort PacketKey
        {
            get => (ushort)Volatile.Read(ref packetKey);
            internal set => Volatile.Write(ref packetKey, value);
        }

        /// <summary>A ping has gone out and no pingback has been seen since.</summary>
        public bool Pinging
        {
            get => pinging;
            internal set => pinging = value;
        }

        /// <summary>Monotonic time stamp of the connect or of the last ping sent; network thread only.</summary>
        internal long LastPingTime { get; set; }
    }
}

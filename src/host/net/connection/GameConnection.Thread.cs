using Korvendal.Engine;

namespace OrvaneExtend.Game.Network;

public sealed partial class GameConnection
{
    private void ThreadProc()
    {
        while (!_stop)
        {
            try
            {
                ThreadProcInner();
            }
            catch (Exception e)
            {
                // The thread outlives any failure, so that the next Connect still finds someone to make the attempt.
                Log.Error("NetworkThread pass failed: " + e);
                CloseAfterFailure();
            }
            Thread.Sleep(1);
        }
        try
        {
            disconnect(true);
        }
        catch (Exception e)
        {
            Log.Error("NetworkThread could not close on its way out: " + e);
        }
    }

    private void CloseAfterFailure()
    {
        try
        {
            disconnect(false);
        }
        catch (Exception e)
        {
            Log.Error("NetworkThread could not close after a failure: " + e);
        }
    }

    /// <summary>One pass of the network thread.</summary>
    private void ThreadProcInner()
    {
        if (_tempDestroy)
        {
            _tempDestroy = false;
            disconnect(true);
        }

        switch (_context.Status)
        {
            case ConnectionStatus.eDisconnected:
                _connectServer();
                break;
            case ConnectionStatus.eConnected:
                _recvPackets();
                if (_context.Status == ConnectionStatus.eDisconnected)
                    Log.Info("Net ThreadProc disconnect after recv");
                _sendPackets();
                _checkConnection(_time.GetTimestamp());
                break;
        }

        _dataPool.SubmitFree();
    }

    private ulong UnixSeconds() => (ulong)(_time.GetUtcNow().UtcDateTime - UnixTimeStart).Ticks / TimeSpan.TicksPerSecond;

    private void _connectServer()
    {
        string host;
        int port;
        // The connect lock makes host and port one pair: a Connect racing this pass lands wholly before or after.
        lock (_connectLock)
        {
            if (!_context.Inited || !_context.Initiaitve)
                return;
            _context.Initiaitve = false;
            host = _context.Host;
            port = _context.Port;
            _context.LastConnectTime = UnixSeconds();
            _context.Status = ConnectionStatus.eConnecting;
            _context.ConnId++;
        }

        lock (_writeLock)
            _writeOffset = 0;
        _readerBuffer.Reset(null);
        _context.Pinging = false;

        try
        {
            _socket.Connect(host, port, _stopSource.Token);
            _socket.IsNonBlocking = true;
            if (_socket.IsConnected)
            {
                _context.LastPingTime = _time.GetTimestamp();
                _context.Status = ConnectionStatus.eConnected;
                lock (_writeLock)
                    _writeOffset = 0;
                _postNetEvent(NetworkEvent.Connected);
            }
            else
            {
                Log.Warning($"connect {host}:{port} failure");
                disconnect(false);
            }
        }
        catch (Exception e)
        {
            _onCatchException(e);
        }
    }

    private void _onCatchException(Exception e)
    {
        Log.Error($"catch exception->{e.Message}, current status:{_context.Status}");
        disconnect(false);
    }

    /// <summary>Closes the connection and posts exactly one event; nothing happens when already disconnected.</summary>
    /// <param name="initiaite">True when the client asked for the close.</param>
    private void disconnect(bool initiaite)
    {
        var old = _context.Status;
        if (old == ConnectionStatus.eDisconnected)
            return;
        _context.Reconnect = !initiaite;
        _context.Status = ConnectionStatus.eDisconnected;
        _socket.Close();
        if (old == ConnectionStatus.eConnecting)
        {
            _postNetEvent(NetworkEvent.ConnectFailure);
        }
        else if (old == ConnectionStatus.eConnected)
        {
            _readerBuffer.Reset(null);
            _postNetEvent(NetworkEvent.Disconnect);
        }
        Log.Info("Disconnect");
    }

    /// <summary>Sends a ping 30 s after the connect or the last ping, and closes when a pingback is 10 s late.</summary>
    private void _checkConnection(long now)
    {
        if (_context.Status != ConnectionStatus.eConnected)
            return;
        var since = _time.GetElapsedTime(_context.LastPingTime, now);
        if (_context.Pinging && since >= PING_TIMEOUT)
        {
            _context.Pinging = false;
            Log.Warning("The gate did not answer the ping in time.");
            disconnect(false);
        }
        else if (since >= PING_INTERVAL)
        {
            _context.LastPingTime = now;
            _sendPing();
        }
    }

    private void _sendPing()
    {
        _pingBuffer.Reset(null);
        _pingBuffer.WriteByte((byte)Clt2GateProtocol.ePing);
        _pingBuffer.WriteULong(UnixSeconds());
        SendData(_pingBuffer.Bytes(), 0, _pingBuffer.WritePosition);
        _context.Pinging = true;
    }

    /// <summary>Makes a new event record stamped with the current attempt and hands it to the event callback.</summary>
    private void _postNetEvent(NetworkEvent type)
    {
        var callback = EventCallBack;
        if (callback is null)
            return;
        callback(new NetPacket { ev = type, connId = _context.ConnId });
    }
}

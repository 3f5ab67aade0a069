using Korvendal.Engine;

namespace OrvaneExtend.Game.Network;

public sealed partial class GameConnection
{
    private void _recvPackets()
    {
        var n = _socket.Recv(_receiveBuffer, 0, MAX_RECV_COUNT, 0);
        if (n > 0)
        {
            if (!_dispatchPackets(n))
                disconnect(false);
        }
        else if (n == 0)
        {
            Log.Info("_recvPackets len = 0");
            disconnect(false);
        }
        else if (n != OrvaneExtend.DLL.NSocket.SOCKET_ERROR_AGAIN)
        {
            Log.Warning("_recvPackets len < 0");
            disconnect(false);
        }
    }

    /// <summary>
    /// Appends the received bytes and takes every complete gate message; the bytes of an incomplete one wait for the
    /// next receive. False when the stream cannot be right, and the connection must close.
    /// </summary>
    private bool _dispatchPackets(int bytesRead)
    {
        _readerBuffer.Shrink();
        _readerBuffer.WriteBytes(_receiveBuffer, 0, bytesRead);
        // A lone id byte is a whole message when it is a server status, so one unread byte is enough to look.
        while (_readerBuffer.UnReadCount() >= 1)
        {
            var start = _readerBuffer.ReadPosition;
            var id = _readerBuffer.ReadByte();
            if (id >= GateMessageCount)
            {
                Log.Error($"_dispatchPackets prototype >= _arrGate2CltHandlers.Length {id} {GateMessageCount}");
                return false;
            }
            var result = _arrGate2CltHandlers[id]();
            if (result == HandleResult.Incomplete)
            {
                _readerBuffer.ReadPosition = start;
                break;
            }
            if (result == HandleResult.Refused)
                return false;
            if (_tempDestroy)
                break;
        }
        return true;
    }

    private HandleResult _handlePingback()
    {
        // Any pingback counts, even one whose body is still on its way.
        _context.Pinging = false;
        if (_readerBuffer.UnReadCount() < 8)
            return HandleResult.Incomplete;
        _readerBuffer.ReadPosition += 8;
        return HandleResult.Done;
    }

    private HandleResult _handleInitKey()
    {
        if (_readerBuffer.UnReadCount() < KeyBlockSize)
            return HandleResult.Incomplete;
        var b = _keyBlock;
        _readerBuffer.ReadBytes(b, KeyBlockSize);
        b[0] = (byte)(b[0] + _constants.KeyIndexAddend);
        b[1] = (byte)(b[1] + _constants.KeyIndexAddend);
        int i0 = b[0], i1 = b[1];
        if (i0 >= KeyBlockSize || i1 >= KeyBlockSize)
        {
            Log.Error($"The gate's key block points outside itself ({i0}, {i1}); the connection is closed.");
            return HandleResult.Refused;
        }
        // Bytes 0 and 1 were replaced first, so an index of 0 or 1 picks the replaced value.
        _context.PacketKey = (ushort)((b[i1] << 8) | b[i0]);
        _postNetEvent(NetworkEvent.InitKey);
        return HandleResult.Done;
    }

    private HandleResult _handleServerStatus()
    {
        _postNetEvent(NetworkEvent.ServerNotReady);
        return HandleResult.Done;
    }

    private HandleResult _handleLuaPacket() => _handlePacket(LuaPacketCallBack);

    private HandleResult _handleRawPacket() => _handlePacket(RawPacketCallBack);

    private HandleResult _handlePacket(NetPacketDelegate? callback)
    {
        if (_readerBuffer.UnReadCount() <= 2)
            return HandleResult.Incomplete;
        var randomKey = _readerBuffer.ReadByte();
        var len = _readerBuffer.ReadUShort();
        if (_readerBuffer.UnReadCount() < len)
            return HandleResult.Incomplete;
        if (callback is null)
        {
            _readerBuffer.ReadPosition += len;
            return HandleResult.Done;
        }
        var body = _dataPool.Get(len);
        _readerBuffer.ReadBytes(body, len);
        _decryptor.DecryptGatePacket(body, len, _decryptor.DecrpytGateKey(randomKey, len));
        var packet = NetPacketPool.Get();
        packet.buffer = body;
        packet.connId = _context.ConnId;
        packet.len = len;
        callback(packet);
        return HandleResult.Done;
    }
}

using Korvendal.Engine;

namespace OrvaneExtend.Game.Network;

public sealed partial class GameConnection
{
    /// <summary>
    /// Frames one script message and queues it: index, checksum of the plain payload, payload enciphered in place
    /// (the caller's buffer holds cipher bytes afterwards), masked index. Dropped without a word while not connected.
    /// Main thread.
    /// </summary>
    public void SendMessage(ByteBuffer buffer, Clt2GateProtocol type)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (_context.Status != ConnectionStatus.eConnected)
            return;
        var size = buffer.WritePosition;
        if (size > ushort.MaxValue)
        {
            // The size field has 16 bits: a longer payload would desynchronise the gate's reading of the stream.
            Log.Error($"A script message of {size} bytes is over the gate's limit of {ushort.MaxValue}; it is not sent.");
            return;
        }
        var payload = buffer.Bytes();
        var key = _context.PacketKey;
        var index = _encryptor.GetPacketIndex();
        var checksum = _encryptor.CalcPacketDataVerify(payload, (uint)size, key);
        _encryptor.EncryptClientPacket(payload, (uint)size, index);
        var masked = _encryptor.EncrpytPacketIndex(index, key, (uint)size);

        _sendByteBuffer.Reset(null);
        _sendByteBuffer.WriteByte((byte)type);
        _sendByteBuffer.WriteUInt(masked);
        _sendByteBuffer.WriteUShort(checksum);
        _sendByteBuffer.WriteUShort((ushort)size);
        if (size > 0)
            _sendByteBuffer.WriteBytes(payload, 0, size);
        SendData(_sendByteBuffer.Bytes(), 0, _sendByteBuffer.WritePosition);
    }

    /// <summary>
    /// Appends bytes to the outgoing buffer; the network thread sends them on its next pass. A size of 0 means the
    /// rest of the array, and a size past its end is cut to it. Any thread.
    /// </summary>
    public void SendData(byte[] buffer, int offset, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)offset, (uint)buffer.Length, nameof(offset));
        if (size <= 0 || size > buffer.Length - offset)
            size = buffer.Length - offset;
        if (size == 0)
            return;
        lock (_writeLock)
        {
            var need = _writeOffset + size;
            if (need > _writeBuffer.Length)
            {
                var grown = new byte[Math.Max(need, _writeBuffer.Length * 2)];
                Buffer.BlockCopy(_writeBuffer, 0, grown, 0, _writeOffset);
                _writeBuffer = grown;
            }
            Buffer.BlockCopy(buffer, offset, _writeBuffer, _writeOffset, size);
            _writeOffset = need;
        }
    }

    private void _sendPackets()
    {
        if (_context.Status != ConnectionStatus.eConnected || Volatile.Read(ref _writeOffset) < 1)
            return;
        lock (_writeLock)
        {
            if (_context.Status != ConnectionStatus.eConnected || _writeOffset < 1)
                return;
            try
            {
                var n = _socket.Send(_writeBuffer, 0, _writeOffset, 0);
                if (n >= 1)
                {
                    _writeOffset -= n;
                    if (_writeOffset > 0)
                        Buffer.BlockCopy(_writeBuffer, n, _writeBuffer, 0, _writeOffset);
                }
                else if (n == 0)
                {
                    Log.Warning("Socket Send Peer Closed");
                    disconnect(false);
                }
                else if (n != OrvaneExtend.DLL.NSocket.SOCKET_ERROR_AGAIN)
                {
                    Log.Warning("Socket Send Error (" + n + ")");
                    disconnect(false);
                }
            }
            catch (Exception e)
            {
                _onCatchException(e);
            }
        }
    }
}

using System.Buffers.Binary;
using System.Text;
using Korvendal.Engine;
using OrvaneExtend.DLL;
using OrvaneExtend.Game.Network;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// The cache index: one 40-byte record (magic, CRC, 32-byte name) per cached file, appended and updated on disk by a
/// writer thread; opened read-only from bytes it is the index of the application's read-only package. A record is
/// written only after its file has proved whole and taken its name, so an indexed file is always right. A damaged
/// index is cut at its first bad record on opening, so records behind the damage never come back.
/// </summary>
public sealed partial class DiskInfo
{
    public const uint FileMagic = 0xBBCCDDEE;
    public const int MaxNameLen = 32;
    public const int FileInfoSize = 40;

    private readonly Lock _entries = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Action<string, uint> _onCached;
    private readonly Action<string> _onDropped;

    public bool m_IsReadOnly = true;
    public FileStream? m_FS;
    public Thread m_FileWriteOPThread;
    public LinkedList<DiskFileWriteOP> m_DiskFileWriteOPList = new();
    public volatile bool m_bExitDiskFileWriteOPThread;
    public Dictionary<string, int> dirs = new(StringComparer.Ordinal);
    public List<FileInfo> infos = [];

    public DiskInfo()
    {
        m_FileWriteOPThread = new Thread(DiskFileWriteOPThreadProc) { IsBackground = true, Name = "DiskInfo writer" };
        _onCached = (name, crc) => AddFile(name, crc);
        // The index keeps the record but forgets its CRC, so the file counts as missing at once.
        _onDropped = name => AddFile(name, 0);
    }

    /// <summary>Opens, creating when missing, the writable index at <paramref name="path"/>; false, with a log line, when it cannot be opened.</summary>
    public bool Setup(string path)
    {
        byte[] bytes;
        try
        {
            CheckCreateFilePathDirectory(path);
            m_FS = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            bytes = new byte[m_FS.Length];
            m_FS.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"DiskInfo: {path} : {e.Message}");
            m_FS?.Dispose();
            m_FS = null;
            return false;
        }
        Setup(new ByteBuffer(bytes, true), false);
        var valid = (long)infos.Count * FileInfoSize;
        if (m_FS.Length > valid)
        {
            Log.Warning($"DiskInfo: {path} is damaged after record {infos.Count}; the rest of it is dropped.");
            m_FS.SetLength(valid);
            m_FS.Flush(true);
        }
        Easy.PkgFileCached += _onCached;
        Easy.PkgFileDropped += _onDropped;
        return true;
    }

    /// <summary>Reads a read-only index from memory.</summary>
    public bool Setup(byte[] bytes) => Setup(new ByteBuffer(bytes, true), true);

    public bool Setup(ByteBuffer buffer, bool isReadOnly)
    {
        m_IsReadOnly = isReadOnly;
        var data = buffer.Bytes().AsSpan(buffer.ReadPosition, buffer.UnReadCount());
        lock (_entries)
        {
            infos.EnsureCapacity(data.Length / FileInfoSize);
            for (var offset = 0; offset + FileInfoSize <= data.Length; offset += FileInfoSize)
            {
                var record = data.Slice(offset, FileInfoSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(record) != FileMagic)
                    break;
                var name = Encoding.UTF8.GetString(record.Slice(8, MaxNameLen)).TrimEnd('\0');
                dirs[name] = infos.Count;
                infos.Add(new FileInfo(name, BinaryPrimitives.ReadUInt32LittleEndian(record[4..])));
            }
        }
        if (!isReadOnly)
            m_FileWriteOPThread.Start();
        return true;
    }

    public bool HasFile(string name, uint crcValue)
    {
        lock (_entries)
            return dirs.TryGetValue(name, out var index) && infos[index].CRCValue == crcValue;
    }

    public uint GetCRC(string name)
    {
        lock (_entries)
            return dirs.TryGetValue(name, out var index) ? infos[index].CRCValue : 0;
    }

    /// <summary>Records a cached file with its CRC; false on the read-only index or for a name longer than 32 characters.</summary>
    public bool AddFile(string name, uint crcValue)
    {
        if (m_IsReadOnly || name.Length > MaxNameLen)
            return false;
        DiskFileWriteOP op;
        lock (_entries)
        {
            if (dirs.TryGetValue(name, out var index))
            {
                infos[index] = infos[index] with { CRCValue = crcValue };
                op = new DiskFileWriteOP(index, crcValue);
            }
            else
            {
                index = infos.Count;
                dirs[name] = index;
                infos.Add(new FileInfo(name, crcValue));
                op = new DiskFileWriteOP(index);
            }
        }
        lock (m_DiskFileWriteOPList)
            m_DiskFileWriteOPList.AddLast(op);
        _wake.Set();
        return true;
    }

    /// <summary>Ends the writer thread once every queued record is on disk, then closes the index.</summary>
    public void Destory()
    {
        Easy.PkgFileCached -= _onCached;
        Easy.PkgFileDropped -= _onDropped;
        m_bExitDiskFileWriteOPThread = true;
        _wake.Set();
        if (m_FileWriteOPThread.IsAlive)
            m_FileWriteOPThread.Join();
        m_FS?.Dispose();
        m_FS = null;
    }

    public static void CheckCreateFilePathDirectory(string filePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            Directory.CreateDirectory(folder);
    }

    private void DiskFileWriteOPThreadProc()
    {
        while (true)
        {
            DiskFileWriteOP? op = null;
            lock (m_DiskFileWriteOPList)
            {
                if (m_DiskFileWriteOPList.First is { } first)
                {
                    op = first.Value;
                    m_DiskFileWriteOPList.RemoveFirst();
                }
            }
            if (op is { } next)
            {
                ExecDiskFileWriteOP(next);
                continue;
            }
            // The exit flag is looked at only with an empty list, so every queued record is written first.
            if (m_bExitDiskFileWriteOPThread)
                return;
            _wake.WaitOne(60);
        }
    }

    private void ExecDiskFileWriteOP(DiskFileWriteOP op)
    {
        if (m_FS is not { } file)
            return;
        try
        {
            if (op._opType == OPType.AddFileInfo)
            {
                Span<byte> record = stackalloc byte[FileInfoSize];
                record.Clear();
                FileInfo entry;
                lock (_entries)
                    entry = infos[op._fileIndex];
                BinaryPrimitives.WriteUInt32LittleEndian(record, FileMagic);
                BinaryPrimitives.WriteUInt32LittleEndian(record[4..], entry.CRCValue);
                var name = Encoding.UTF8.GetBytes(entry.Name);
                name.AsSpan(0, Math.Min(name.Length, MaxNameLen)).CopyTo(record[8..]);
                // One write of the whole record: a process killed now leaves the record whole or absent.
                RandomAccess.Write(file.SafeFileHandle, record, (long)op._fileIndex * FileInfoSize);
            }
            else
            {
                Span<byte> crc = stackalloc byte[4];
                BinaryPrimitives.WriteUInt32LittleEndian(crc, op._crc32);
                RandomAccess.Write(file.SafeFileHandle, crc, (long)op._fileIndex * FileInfoSize + 4);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"DiskInfo: record {op._fileIndex} cannot be written: {e.Message}");
        }
    }
}

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class DiskInfo
{
    /// <summary>A pending write of the index: a whole new record, or the CRC of an existing one.</summary>
    public readonly struct DiskFileWriteOP
    {
        public readonly OPType _opType;
        public readonly int _fileIndex;
        public readonly uint _crc32;

        /// <summary>A change of the CRC of record <paramref name="fileIndex"/>.</summary>
        public DiskFileWriteOP(int fileIndex, uint crc32)
        {
            _opType = OPType.ChangeCRC;
            _fileIndex = fileIndex;
            _crc32 = crc32;
        }

        /// <summary>A new record, written with the CRC the entry holds when the write runs.</summary>
        public DiskFileWriteOP(int fileIndex)
        {
            _opType = OPType.AddFileInfo;
            _fileIndex = fileIndex;
            _crc32 = 0;
        }
    }
}

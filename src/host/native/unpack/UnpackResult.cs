namespace Korvendal.Host.Native.Unpacking;

/// <summary>The results of an unpack: 0 is success.</summary>
public enum UnpackResult
{
    Done = 0,
    SourceMissing = 1,
    Damaged = 2,
    EntryLeadsOut = 3,
    WriteFailed = 4,
}

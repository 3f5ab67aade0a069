using Korvendal.Host.Native.Tables;

namespace OrvaneExtend.DLL;

public sealed partial class CSVDocument
{
    /// <summary>Row lookup by the keys of an integer column.</summary>
    public sealed class CSVKeyIndexer
    {
        private CsvKeyIndex? m_NativePtr;

        internal CSVKeyIndexer(CsvKeyIndex index) => m_NativePtr = index;

        /// <summary>The row of the key; negative when it is absent or the indexer is destroyed.</summary>
        public int FindIndex(long id) => m_NativePtr?.FindIndex(id) ?? -1;

        public void Destroy()
        {
            m_NativePtr?.Destroy();
            m_NativePtr = null;
        }
    }
}

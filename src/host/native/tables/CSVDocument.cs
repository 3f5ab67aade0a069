using Korvendal.Host.Native.Tables;

namespace OrvaneExtend.DLL;

/// <summary>
/// A configuration table as managed columns, read by index or name, cell by cell or into records. Loading copies
/// every column into an array of its type and lets the parsed table go; a document loaded without copying keeps the
/// parsed table and reads cells through it.
/// </summary>
public sealed partial class CSVDocument
{
    private CsvTable? m_NativePtr;
    private Column[] m_Columns = [];
    private int m_nColumnCount;
    private int m_nRowCount;
    private readonly Dictionary<string, int> m_ColNameIdxMap = new(StringComparer.Ordinal);

    public int ColumnCount => m_nColumnCount;

    public int RowCount => m_nRowCount;

    /// <summary>Parses a package file by its path (<paramref name="isMd5Name"/> as for <see cref="Easy.GetPkgFileData"/>); 1 on success, else the parser's code.</summary>
    public int LoadFromPkgFileWithError(string path, bool isMd5Name, bool fetchDataBack)
    {
        var table = m_NativePtr ??= new CsvTable();
        var code = table.LoadFromPkgFile(path, isMd5Name);
        return Finish(table, code == CsvTable.Loaded, fetchDataBack) ? CsvTable.Loaded : code;
    }

    /// <summary>Parses CSV text; <paramref name="delayloadstr"/> is not used.</summary>
    public bool LoadFromString(string str, bool fetchDataBack, bool delayloadstr) =>
        Finish(m_NativePtr ??= new CsvTable(), m_NativePtr.LoadFromString(str), fetchDataBack);

    /// <summary>Builds the columns from the parsed table; with <paramref name="fetchDataBack"/> their values are copied.</summary>
    public void FetchData(bool fetchDataBack)
    {
        if (m_NativePtr is not { } table)
            return;
        m_nColumnCount = table.ColumnCount;
        m_nRowCount = table.RowCount;
        m_ColNameIdxMap.Clear();
        if (m_nColumnCount <= 0)
        {
            m_Columns = [];
            return;
        }
        m_Columns = new Column[m_nColumnCount];
        for (var i = 0; i < m_nColumnCount; i++)
        {
            var column = new Column(table.GetColumnByIndex(i)!, fetchDataBack);
            m_Columns[i] = column;
            m_ColNameIdxMap[column.Name] = i;
        }
    }

    public Column? GetColumn(int index) => (uint)index < (uint)m_nColumnCount ? m_Columns[index] : null;

    public Column? GetColumn(string name) => m_ColNameIdxMap.TryGetValue(name, out var index) ? m_Columns[index] : null;

    public int GetColumnIndex(string name) => m_ColNameIdxMap.GetValueOrDefault(name, -1);

    /// <summary>Lets go of the parsed table, once, and empties the document.</summary>
    public void Destroy()
    {
        m_NativePtr?.Destroy();
        m_NativePtr = null;
        m_Columns = [];
        m_ColNameIdxMap.Clear();
        m_nColumnCount = 0;
        m_nRowCount = 0;
    }

    private bool Finish(CsvTable table, bool parsed, bool fetchDataBack)
    {
        if (parsed)
        {
            FetchData(fetchDataBack);
            if (!fetchDataBack)
                return true;
        }
        table.Destroy();
        m_NativePtr = null;
        return parsed;
    }
}

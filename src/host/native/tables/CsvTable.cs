using Korvendal.Engine;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Native.Tables;

/// <summary>
/// A parsed table, as the document reads it: its columns and rows. Loading replaces what it held; a failed load
/// leaves it empty and logs the row and column of the fault.
/// </summary>
public sealed class CsvTable
{
    /// <summary>The load result codes: 1 is success.</summary>
    public const int Loaded = 1;
    public const int FileMissing = -2;
    public const int Malformed = -3;

    private List<CsvTableColumn> _columns = [];

    public bool IsDestroyed { get; private set; }

    public int ColumnCount => _columns.Count;

    public int RowCount { get; private set; }

    /// <summary>Reads a table out of the packages by its path (or, without <paramref name="isMd5Name"/>, a file of the cache folder by name).</summary>
    public int LoadFromPkgFile(string fileName, bool isMd5Name)
    {
        var text = Easy.GetPkgFileDataAsString(fileName, isMd5Name);
        if (text is null)
        {
            Clear();
            return FileMissing;
        }
        return Load(text, fileName) ? Loaded : Malformed;
    }

    public bool LoadFromString(string text) => Load(text, "table text");

    public CsvTableColumn? GetColumnByIndex(int index) => (uint)index < (uint)_columns.Count ? _columns[index] : null;

    public void Destroy()
    {
        Clear();
        IsDestroyed = true;
    }

    private bool Load(string text, string label)
    {
        try
        {
            _columns = CsvTableParser.Parse(text);
            RowCount = _columns.Count > 0 ? _columns[0].RowCount : 0;
            return true;
        }
        catch (CsvTableException e)
        {
            Log.Error($"{label}: row {e.Row}, column {e.Column}: {e.Message}");
            Clear();
            return false;
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{label}: {e.Message}");
            Clear();
            return false;
        }
    }

    private void Clear()
    {
        _columns = [];
        RowCount = 0;
    }
}

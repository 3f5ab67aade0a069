using System.Reflection;

namespace OrvaneExtend.DLL;

public sealed partial class CSVDocument
{
    /// <summary>
    /// Fills one record per row from the bound columns. A boxed cell goes into its field as reflection assigns it: of
    /// the field's own type, or a number widened (a Float column fills a double); anything else throws an argument error.
    /// </summary>
    public sealed class CSVDataFactory<T> where T : new()
    {
        public List<Column> Cols { get; } = [];

        public List<FieldInfo> Fields { get; } = [];

        /// <summary>The record the next <see cref="Parse"/> fills and returns.</summary>
        public T Template { get; private set; } = new();

        /// <summary>A new record for the row; <paramref name="doc"/> is not used, the bound columns are.</summary>
        public T Parse(CSVDocument doc, int row)
        {
            var record = Template;
            object boxed = record!;
            for (var i = 0; i < Cols.Count; i++)
                Fields[i].SetValue(boxed, Cols[i].GetValue(row));
            Template = new T();
            return (T)boxed;
        }
    }
}

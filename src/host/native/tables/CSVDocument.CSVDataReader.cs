using System.Reflection;

namespace OrvaneExtend.DLL;

public sealed partial class CSVDocument
{
    /// <summary>Binds the public fields of a record type to the document's columns of the same names.</summary>
    public static class CSVDataReader<T> where T : new()
    {
        public static CSVDataFactory<T> Build(CSVDocument loader)
        {
            var factory = new CSVDataFactory<T>();
            foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (loader.GetColumn(field.Name) is not { } column)
                    continue;
                factory.Cols.Add(column);
                factory.Fields.Add(field);
            }
            return factory;
        }
    }
}

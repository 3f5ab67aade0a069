namespace OrvaneExtend.DLL;

public sealed partial class CSVDocument
{
    /// <summary>The column types; the codes are those the parsed table reports.</summary>
    public enum ValueType
    {
        Float = 0,
        Integer8 = 1,
        UInteger8 = 2,
        Integer16 = 3,
        UInteger16 = 4,
        Integer32 = 5,
        UInteger32 = 6,
        Integer64 = 7,
        UInteger64 = 8,
        String = 9,
        Boolean = 10,
    }
}

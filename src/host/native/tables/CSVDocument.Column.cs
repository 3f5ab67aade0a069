/*
 * Answers reads of one table column from one of two sources, picked once in the constructor: an
 * array copied out of the parsed column, or the parsed column itself. At most one array field is
 * filled, and m_NativePtr then stays null. A numeric getter tries the array of its own type first
 * and otherwise falls to Slot, which reads through m_NativePtr or throws. GetValue picks the
 * getter from the column's type, and CreateIndexer hands a copied integer array to CsvKeyIndex.
 */
using Korvendal.Host.Native.Tables;

namespace OrvaneExtend.DLL;

public sealed partial class CSVDocument
{
    /// <summary>
    /// One column. A copied column answers from the array of its type; a getter of another type is an error there.
    /// A column that was not copied reads each cell through a slot, at the getter's width, whatever its own type.
    /// </summary>
    public sealed class Column
    {
        // A slot per thread: documents that keep their parsed table may be read from several threads.
        [ThreadStatic]
        private static Data _sData;

        /// <summary>
        /// Set only when the values were not copied. Null therefore tells a getter whose array is
        /// missing that the type is wrong, not that the cell has yet to be fetched.
        /// </summary>
        private readonly CsvTableColumn? m_NativePtr;
        private readonly string m_sName;
        private readonly ValueType m_eType;
        private readonly int m_nRowCount;
        private readonly bool m_boCommented;
        /// <summary>
        /// Serves Boolean columns as well as Integer8 ones, with 0 for false and 1 for true.
        /// </summary>
        private readonly sbyte[]? m_I8s;
        private readonly byte[]? m_U8s;
        private readonly short[]? m_I16s;
        private readonly ushort[]? m_U16s;
        private readonly int[]? m_I32s;
        private readonly uint[]? m_U32s;
        private readonly long[]? m_I64s;
        private readonly ulong[]? m_U64s;
        private readonly float[]? m_F32s;
        private readonly string[]? m_Strings;

        public Column(CsvTableColumn column, bool fetchDataBack)
        {
            m_sName = column.Name;
            m_eType = column.Type;
            m_nRowCount = column.RowCount;
            m_boCommented = column.Commented;
            if (!fetchDataBack)
            {
                m_NativePtr = column;
                return;
            }
            // A type outside these cases leaves all the arrays null, so the numeric getters throw
            // and GetValue gives null.
            switch (m_eType)
            {
                case ValueType.Float: m_F32s = Copy<float>(column); break;
                case ValueType.Integer8 or ValueType.Boolean: m_I8s = Copy<sbyte>(column); break;
                case ValueType.UInteger8: m_U8s = Copy<byte>(column); break;
                case ValueType.Integer16: m_I16s = Copy<short>(column); break;
                case ValueType.UInteger16: m_U16s = Copy<ushort>(column); break;
                case ValueType.Integer32: m_I32s = Copy<int>(column); break;
                case ValueType.UInteger32: m_U32s = Copy<uint>(column); break;
                case ValueType.Integer64: m_I64s = Copy<long>(column); break;
                case ValueType.UInteger64: m_U64s = Copy<ulong>(column); break;
                case ValueType.String:
                    // Null texts are replaced once here, so that GetString can return the element
                    // without a test.
                    m_Strings = Copy<string>(column);
                    for (var i = 0; i < m_Strings.Length; i++)
                        m_Strings[i] ??= string.Empty;
                    break;
            }
        }

        public string Name => m_sName;

        public ValueType Type => m_eType;

        public bool Commented => m_boCommented;

        public int RowCount => m_nRowCount;

        public sbyte GetInteger8(int row) => m_I8s is { } a ? a[row] : Slot(row).i8;

        /// <summary>
        /// On a column that was not copied the width decides what is read: with 300 (0x012C) in the
        /// slot's int, a little-endian machine gives the low byte, 0x2C or 44.
        /// </summary>
        public byte GetUInteger8(int row) => m_U8s is { } a ? a[row] : Slot(row).u8;

        public short GetInteger16(int row) => m_I16s is { } a ? a[row] : Slot(row).i16;

        public ushort GetUInteger16(int row) => m_U16s is { } a ? a[row] : Slot(row).u16;

        public int GetInteger32(int row) => m_I32s is { } a ? a[row] : Slot(row).i32;

        public uint GetUInteger32(int row) => m_U32s is { } a ? a[row] : Slot(row).u32;

        public long GetInteger64(int row) => m_I64s is { } a ? a[row] : Slot(row).i64;

        public ulong GetUInteger64(int row) => m_U64s is { } a ? a[row] : Slot(row).u64;

        public float GetFloat(int row) => m_F32s is { } a ? a[row] : Slot(row).f32;

        /// <summary>
        /// Relies on Boolean values being kept as sbytes; any value but 0 counts as true.
        /// </summary>
        public bool GetBoolean(int row) => GetInteger8(row) != 0;

        /// <summary>The text of a cell; the empty text for a cell without one, and for a copied column of another type.</summary>
        public string GetString(int row)
        {
            if (m_Strings is { } a)
                return a[row];
            if (m_NativePtr is null)
                return string.Empty;
            // The slot still holds the thread's previous cell, so it is cleared before the read to
            // keep an old text from showing through.
            _sData = default;
            return m_NativePtr.GetValue(ref _sData, row) ? _sData.str ?? string.Empty : string.Empty;
        }

        /// <summary>The cell boxed by the column's type (a Boolean cell as a bool).</summary>
        public object? GetValue(int row) => m_eType switch
        {
            ValueType.Float => GetFloat(row),
            ValueType.Integer8 => GetInteger8(row),
            ValueType.UInteger8 => GetUInteger8(row),
            ValueType.Integer16 => GetInteger16(row),
            ValueType.UInteger16 => GetUInteger16(row),
            ValueType.Integer32 => GetInteger32(row),
            ValueType.UInteger32 => GetUInteger32(row),
            ValueType.Integer64 => GetInteger64(row),
            ValueType.UInteger64 => GetUInteger64(row),
            ValueType.String => GetString(row),
            ValueType.Boolean => GetBoolean(row),
            _ => null,
        };

        /// <summary>A key index over an integer column whose values were copied; null for any other column.</summary>
        public CSVKeyIndexer? CreateIndexer()
        {
            // A Boolean column gives null although its values sit in m_I8s. A column that was not
            // copied gives null too, because its arrays were never filled.
            Array? keys = m_eType switch
            {
                ValueType.Integer8 => m_I8s,
                ValueType.UInteger8 => m_U8s,
                ValueType.Integer16 => m_I16s,
                ValueType.UInteger16 => m_U16s,
                ValueType.Integer32 => m_I32s,
                ValueType.UInteger32 => m_U32s,
                ValueType.Integer64 => m_I64s,
                ValueType.UInteger64 => m_U64s,
                _ => null,
            };
            return keys is not null && CsvKeyIndex.Create(m_eType, keys, m_nRowCount) is { } index ? new CSVKeyIndexer(index) : null;
        }

        private Data Slot(int row)
        {
            // Reached when the values were copied but not into the getter's array, as with
            // GetFloat on a copied Integer32 column.
            if (m_NativePtr is null)
                throw new InvalidOperationException("Invalid Requested Value Type");
            _sData = default;
            // A failed read returns a zeroed slot, so the numeric getters answer 0. The struct is
            // returned by value, and the thread's next read cannot change it.
            return m_NativePtr.GetValue(ref _sData, row) ? _sData : default;
        }

        /// <summary>
        /// Needs m_nRowCount, which the constructor sets before any copy. The array has exactly one
        /// element per row, so a getter given a row outside 0 to RowCount - 1 throws
        /// IndexOutOfRangeException.
        /// </summary>
        private T[] Copy<T>(CsvTableColumn column)
        {
            var values = new T[m_nRowCount];
            column.GetValues(values, 0, m_nRowCount);
            return values;
        }
    }
}

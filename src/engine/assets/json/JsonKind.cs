/*
 * Tells which form a JsonValue has, on which its typed readers depend.
 */
namespace Korvendal.Engine.Assets.Json;

public enum JsonKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}

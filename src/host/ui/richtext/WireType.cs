/*
 * Tells an open underline from an open strike-through in WireData.
 */
namespace Korvendal.Host.UI.RichText;

public enum WireType
{
    UnderWire = 0,
    DeleteWire = 1,
}

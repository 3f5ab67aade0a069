namespace Korvendal.Engine.Rendering.Device;

/// <summary>
/// An interleaved vertex: a position (3 floats), then, when present, a normal (3 floats), a tangent (4 floats),
/// a colour (4 normalised bytes) and up to four texture coordinates (4 floats each), in that order.
/// Attribute locations are fixed: position 0, normal 1, tangent 2, colour 3, coordinates 4 to 7.
/// </summary>
public readonly record struct VertexLayout(VertexChannels Channels)
{
    public const int AttributeCount = 8;

    public static readonly string[] AttributeNames =
        ["a_Position", "a_Normal", "a_Tangent", "a_Color", "a_TexCoord0", "a_TexCoord1", "a_TexCoord2", "a_TexCoord3"];

    public bool Has(VertexChannels channel) => (Channels & channel) != 0;

    /// <summary>Bytes per vertex.</summary>
    public int Stride
    {
        get
        {
            var stride = 0;
            for (var i = 0; i < AttributeCount; i++)
                if (((int)Channels & (1 << i)) != 0)
                    stride += SizeOf(i);
            return stride;
        }
    }

    /// <summary>Byte offset of attribute <paramref name="location"/> within a vertex, or -1 when absent.</summary>
    public int OffsetOf(int location)
    {
        if (((int)Channels & (1 << location)) == 0)
            return -1;
        var offset = 0;
        for (var i = 0; i < location; i++)
            if (((int)Channels & (1 << i)) != 0)
                offset += SizeOf(i);
        return offset;
    }

    /// <summary>Bytes of one attribute: floats everywhere but the colour, which is four bytes.</summary>
    public static int SizeOf(int location) => location switch
    {
        0 or 1 => 12,
        3 => 4,
        _ => 16,
    };

    /// <summary>Components of one attribute.</summary>
    public static int ComponentsOf(int location) => location switch
    {
        0 or 1 => 3,
        _ => 4,
    };
}

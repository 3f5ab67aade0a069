namespace Korvendal.Engine.Rendering.Device;

/// <summary>The attributes a vertex carries. Shaders read them as a_Position, a_Normal, a_Tangent, a_Color and a_TexCoord0 to 3.</summary>
[Flags]
public enum VertexChannels
{
    None = 0,
    Position = 1 << 0,
    Normal = 1 << 1,
    Tangent = 1 << 2,
    Color = 1 << 3,
    TexCoord0 = 1 << 4,
    TexCoord1 = 1 << 5,
    TexCoord2 = 1 << 6,
    TexCoord3 = 1 << 7,
}

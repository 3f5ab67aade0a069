/*
 * Tallies a device's work, with one Count method per kind of event that the device calls once its
 * own checks have passed.
 */
namespace Korvendal.Engine.Rendering.Device;

/// <summary>Counters of the device's work since the last <see cref="Reset"/>; the renderer resets them each frame.</summary>
public sealed class GraphicsStatistics
{
    public int DrawCalls { get; internal set; }

    public int Triangles { get; internal set; }

    public int ProgramsCreated { get; internal set; }

    public int TextureUploads { get; internal set; }

    public int BufferUploads { get; internal set; }

    public int StateChanges { get; internal set; }

    /// <summary>
    /// ProgramsCreated is left out, so it keeps counting for the life of the object.
    /// </summary>
    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        TextureUploads = 0;
        BufferUploads = 0;
        StateChanges = 0;
    }

    /// <summary>
    /// Only triangle lists add to Triangles: 36 indices give 12, and integer division drops a
    /// remainder, so 8 give 2.
    /// </summary>
    public void CountDraw(MeshTopology topology, int indexCount)
    {
        DrawCalls++;
        if (topology == MeshTopology.Triangles)
            Triangles += indexCount / 3;
    }

    public void CountProgram() => ProgramsCreated++;

    public void CountTextureUpload() => TextureUploads++;

    public void CountBufferUpload() => BufferUploads++;

    public void CountStateChange() => StateChanges++;
}

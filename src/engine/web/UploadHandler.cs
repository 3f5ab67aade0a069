namespace Korvendal.Engine.Web;

/// <summary>The body a request sends, with its content type.</summary>
public sealed class UploadHandler(byte[] data, string contentType = "application/octet-stream")
{
    public byte[] Data { get; } = data;

    public string ContentType { get; set; } = contentType;
}

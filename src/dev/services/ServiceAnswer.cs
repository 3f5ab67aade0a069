namespace Korvendal.Dev.Services;

/// <summary>What a service answers: the status, the body and its type, and a note for the request's console line.</summary>
public sealed record ServiceAnswer(int Status, string Body, string ContentType, string Note)
{
    /// <summary>A body of bytes, sent in place of <see cref="Body"/>.</summary>
    public byte[]? Bytes { get; init; }

    public static ServiceAnswer Binary(int status, byte[] body, string contentType, string note) => new(status, string.Empty, contentType, note) { Bytes = body };

    public static ServiceAnswer Text(int status, string body, string note) => new(status, body, "text/plain; charset=utf-8", note);

    public static ServiceAnswer Json(int status, string body, string note) => new(status, body, "application/json; charset=utf-8", note);
}

using Korvendal.Dev.Services;

namespace Korvendal.Dev.Serving;

/// <summary>What <see cref="LocalServer"/> serves, and where it tells of each request.</summary>
public sealed record LocalServerOptions
{
    /// <summary>The server tree that pack wrote (OUT/server).</summary>
    public required string Root { get; init; }

    /// <summary>The loopback port; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The operator's services; none serves the tree alone.</summary>
    public ServiceSettings? Services { get; init; }

    /// <summary>The local gate's port, which "/gate.json" tells; none when no gate runs.</summary>
    public int? GatePort { get; init; }

    /// <summary>The path under which pack placed everything ("" or "/game" for --services http://host/game).</summary>
    public string PathBase { get; init; } = string.Empty;

    /// <summary>Hears one line for each request, on a server thread.</summary>
    public Action<string>? Log { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;
}

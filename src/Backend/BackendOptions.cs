using BlockRise.Backend.Configuration;

namespace BlockRise.Backend;

/// <summary>How to start a <see cref="BackendServer"/>.</summary>
public sealed record BackendOptions
{
    /// <summary>The folder holding the database file; created when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>
    /// A PostgreSQL connection string (Npgsql's key=value form) for a database several backend processes share;
    /// null keeps the SQLite file in <see cref="DataDirectory"/>.
    /// </summary>
    public string? Database { get; init; }

    /// <summary>The addresses to listen on, separated by ';'. Port 0 picks a free port.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>
    /// Where to serve the Prometheus scrape endpoint GET /metrics, separated by ';' (for example
    /// http://127.0.0.1:9464); null or empty serves no metrics. A listener of its own, apart from the API.
    /// </summary>
    public string? MetricsUrls { get; init; }

    /// <summary>A configuration file to read; ignored when <see cref="Config"/> is given.</summary>
    public string? ConfigPath { get; init; }

    /// <summary>The configuration to use; when neither it nor <see cref="ConfigPath"/> is given, the shipped one.</summary>
    public BackendConfig? Config { get; init; }

    /// <summary>Receives one line per request and every server fault; null discards them.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The clock that decides calendar days and weeks, in its local time zone.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;
}

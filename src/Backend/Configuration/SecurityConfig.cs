namespace BlockRise.Backend.Configuration;

/// <summary>Who may talk to the server: the Host names and browser origins accepted, and how fast one address may create players.</summary>
public sealed record SecurityConfig
{
    /// <summary>
    /// Host header values accepted besides the addresses the server listens on (for example the public
    /// name behind a proxy, "play.example.com" or "play.example.com:443").
    /// </summary>
    public IReadOnlyList<string> AllowedHosts { get; set; } = [];

    /// <summary>Browser origins ("https://example.com") whose requests are served; a request from any other origin is refused.</summary>
    public IReadOnlyList<string> AllowedOrigins { get; set; } = [];

    /// <summary>New players one client address may create per <see cref="NewPlayerWindowSeconds"/>.</summary>
    public int NewPlayersPerAddress { get; set; } = 20;

    /// <summary>The window of <see cref="NewPlayersPerAddress"/>, in seconds.</summary>
    public int NewPlayerWindowSeconds { get; set; } = 3600;

    /// <summary>
    /// Until when a player from a database written before sign-in tokens may log in without one and be handed its
    /// first token (a time with its offset, "2027-02-01T00:00:00+08:00"); null keeps that window closed. While open,
    /// such logins count against <see cref="NewPlayersPerAddress"/> per address like new players.
    /// </summary>
    public DateTimeOffset? TokenlessLoginsUntil { get; set; }
}

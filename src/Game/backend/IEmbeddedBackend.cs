namespace BlockRise.Game.Backend;

/// <summary>
/// Starts the reference backend inside the game's process. The executable supplies one; the game asks it
/// once per run when its server setting names <see cref="OvServer.EmbeddedUrl"/>.
/// </summary>
public interface IEmbeddedBackend
{
    /// <summary>Starts the backend with its database under <paramref name="dataDirectory"/> and returns the address to post to; fails with the reason when it cannot start.</summary>
    Task<Uri> StartAsync(string dataDirectory);

    /// <summary>The key the backend checks the advert network's reward callbacks with; null when it verifies none.</summary>
    string? RewardCallbackKey => null;

    /// <summary>The key the backend checks the WeChat login's codes with; null when it verifies none.</summary>
    string? LoginCodeKey => null;
}

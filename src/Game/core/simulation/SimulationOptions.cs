namespace BlockRise.Game.Core.Simulation;

/// <summary>What a simulation plays: how many games, with which bot, from which seed, on how many threads.</summary>
public sealed record SimulationOptions
{
    public int Games { get; init; } = 1000;

    public BotKind Bot { get; init; } = BotKind.Random;

    public int Seed { get; init; } = 1;

    /// <summary>Revivals a simulated player takes per game (each after a game would have ended).</summary>
    public int Revivals { get; init; }

    /// <summary>A game still going after this many steps is stopped and counted as stopped.</summary>
    public int MaxSteps { get; init; } = 10_000;

    /// <summary>Worker threads; the figures do not depend on it.</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Where the catalogue and the bands came from, for the report's heading.</summary>
    public string CatalogueSource { get; init; } = "shipped";

    public string BandsSource { get; init; } = "shipped";
}

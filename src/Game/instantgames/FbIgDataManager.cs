using VornFramework;

namespace BlockRise.Game.InstantGames;

/// <summary>Owner of the instant-games record; it is never written automatically.</summary>
public sealed class FbIgDataManager : DataSingleton<FbIgDataManager, FbIgData>
{
    public override FbIgData Default() => new();

    public override bool IsAutoSave() => false;
}

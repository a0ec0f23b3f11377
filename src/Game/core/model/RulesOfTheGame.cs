using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;
using BlockRise.Runtime.Device;

namespace BlockRise.Game.Core.Model;

/// <summary>The rules as the running game supplies them: the shipped data it has loaded, and new seeds from its shared random source.</summary>
public static class RulesOfTheGame
{
    extension(GameRules)
    {
        /// <summary>The rules of the shipped data, as the running game has loaded it.</summary>
        public static GameRules Shipped() =>
            new(BlockGroupsData.Instance.groups, BlockTypeWeight.Instance.Bands, GameSetting.Instance.ReviveTimes);
    }

    extension(SeededRandom)
    {
        /// <summary>A seed for a new game, from the shared random source (seeded in tests and scripted runs).</summary>
        public static int NewSeed() => GameRandom.Range(int.MinValue, int.MaxValue);
    }
}

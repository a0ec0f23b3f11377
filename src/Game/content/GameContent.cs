using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Audio;
using BlockRise.Game.Content.Cash;
using BlockRise.Game.Content.Core;
using BlockRise.Game.Content.Game;
using BlockRise.Game.Content.Screens;
using BlockRise.Game.Content.Settings;
using BlockRise.Game.Content.Shop;
using BlockRise.Game.Content.Tutorial;
using VornFramework;

namespace BlockRise.Game.Content;

/// <summary>
/// Everything the resource registry holds, from each area of the game in turn. Start-up sets it as the
/// registry's source before the first look-up.
/// </summary>
public sealed class GameContent : IResourceSource
{
    private readonly IResourceSource[] _parts =
    [
        new FrameworkContent(),
        new ArtContent(),
        new AudioContent(),
        new CoreContent(),

        // After the core: the scene's drawn templates replace the core's bare ones of the same names.
        new GameSceneContent(),
        new TutorialContent(),
        new SettingsContent(),
        new ScreenContent(),
        new CashContent(),
        new WithdrawContent(),
        new ShopContent(),
    ];

    public void Fill(ResManager registry)
    {
        foreach (var part in _parts)
        {
            part.Fill(registry);
        }
    }

    /// <summary>Makes the game's content the registry's source.</summary>
    public static void Install() => ResManager.Source = new GameContent();
}

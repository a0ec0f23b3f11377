using VornFramework;

namespace BlockRise;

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

/*
 * Registers this folder's pictures and popups by name. Popups are registered as Build methods, not
 * as finished objects, so their translated texts are read when a template is built rather than
 * during registration.
 */
using BlockRise.Game.Content.Art;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Screens.HighScores;
using BlockRise.Game.Screens.Leaderboard;
using BlockRise.Game.Screens.Pause;
using VornFramework;

namespace BlockRise.Game.Content.Screens;

/// <summary>The screens' entries in the resource registry: the loading backgrounds, the end-of-game, pause and high-score popup templates.</summary>
public sealed class ScreenContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        // Names are passed apart from the sprites, whose lambda delays painting until it is
        // called.
        ArtContent.AddPainted(registry, ScreenArt.Names, () => ScreenArt.Sprites);
        // Each key is the popup's type name, so lookups must use that same name.
        registry.AddTemplate(nameof(RevivalPopup), RevivalPopupTemplate.Build);
        registry.AddTemplate(nameof(GameOverPopup), GameOverPopupTemplate.Build);
        registry.AddTemplate(nameof(PausePopup), PausePopupTemplate.Build);
        registry.AddTemplate(nameof(HighScoresPopup), HighScoresPopupTemplate.Build);
        registry.AddTemplate(nameof(LeaderboardPopup), LeaderboardPopupTemplate.Build);
        registry.AddTemplate(nameof(ReplayWatchPopup), ReplayWatchPopupTemplate.Build);
    }
}

using System.Text.Json.Nodes;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>
/// What the puzzle core asks of the rest of the game: sounds, adverts, popups, analytics, the cash rules,
/// the main screen and the tutorial overlay. Links to services that exist go to them; the others (popups by
/// name, the cash rules, the main screen, the tutorial overlay) do nothing or answer the neutral value until
/// their screens connect them. Tests connect recorders.
/// </summary>
public static class GameLinks
{
    static GameLinks()
    {
        Disconnect();
        World.Reset += Disconnect;
    }

    /// <summary>Plays the sound of a key; a key without a sound plays nothing.</summary>
    public static Action<string> PlaySound { get; set; } = null!;

    /// <summary>Requests an optimized interstitial advert for a placement.</summary>
    public static Action<string> ShowOptimizedInter { get; set; } = null!;

    /// <summary>Shows the popup of a class name, calling its Init() when asked; a name without a popup does nothing.</summary>
    public static Action<string, bool> ShowPopup { get; set; } = null!;

    /// <summary>Analytics: a score record.</summary>
    public static Action<int> TrackRecord { get; set; } = null!;

    /// <summary>Analytics: a game started.</summary>
    public static Action TrackGameStart { get; set; } = null!;

    /// <summary>Analytics: a cash reward was offered, by kind.</summary>
    public static Action<string> TrackRpTrigger { get; set; } = null!;

    /// <summary>Analytics: a user property.</summary>
    public static Action<string, string> UserSet { get; set; } = null!;

    /// <summary>Whether the start reward may be offered now.</summary>
    public static Func<bool> IsStartRedValid { get; set; } = null!;

    /// <summary>Whether this is the instant-games build.</summary>
    public static Func<bool> IsInstantGame { get; set; } = null!;

    /// <summary>Asks the platform to vibrate with a pattern and repeat index.</summary>
    public static Action<long[], int> Vibrate { get; set; } = null!;

    /// <summary>The main screen's score displays.</summary>
    public static IScoreBoard ScoreBoard { get; set; } = null!;

    /// <summary>Shows the tutorial step of the player record (the overlay's GoStep()).</summary>
    public static Action TutorialGoStep { get; set; } = null!;

    /// <summary>Puts every link back to its default: the service behind it, or nothing.</summary>
    public static void Disconnect()
    {
        PlaySound = key => AudioManager.Instance.PlaySound(key);
        ShowOptimizedInter = situation => AdManager.Instance.ShowOptimizedInter(situation);
        ShowPopup = (_, _) => { };
        TrackRecord = TrackHelper.Record;
        TrackGameStart = TrackHelper.GameStart;
        TrackRpTrigger = TrackHelper.RpTrigger;
        UserSet = (key, value) => TrackManager.Instance.UserSet(new JsonObject { [key] = value });
        IsStartRedValid = () => false;
        IsInstantGame = () => PlatformManager.IsFbIg;
        Vibrate = (pattern, repeat) => AndroidHelper.CallActivity("StartVibrator", pattern, repeat);
        ScoreBoard = NoScoreBoard.Instance;
        TutorialGoStep = () => { };
    }

    private sealed class NoScoreBoard : IScoreBoard
    {
        public static readonly NoScoreBoard Instance = new();

        public void SetScore()
        {
        }

        public void ShowScore()
        {
        }

        public void ShowBestScore()
        {
        }

        public void SetBestScoreLabel(int bestScore)
        {
        }

        public void ResetLabels(int bestScore)
        {
        }

        public void MoveBackground(float worldY, float duration)
        {
        }
    }
}

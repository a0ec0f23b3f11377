using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>
/// What the puzzle core asks of the rest of the game: sounds, adverts, popups, analytics, the cash rules,
/// the main screen and the tutorial overlay. Links to services that exist go to them; the others (popups by
/// name, the cash rules, the main screen, the tutorial overlay) do nothing or answer the neutral value until
/// their screens connect them. Tests connect recorders. The links are the current world's.
/// </summary>
public static class GameLinks
{
    private static Links Current => World.Current.State<Links>();

    /// <summary>Plays the sound of a key; a key without a sound plays nothing.</summary>
    public static Action<string> PlaySound
    {
        get => Current.PlaySound;
        set => Current.PlaySound = value;
    }

    /// <summary>Requests an optimized interstitial advert for a placement.</summary>
    public static Action<string> ShowOptimizedInter
    {
        get => Current.ShowOptimizedInter;
        set => Current.ShowOptimizedInter = value;
    }

    /// <summary>Shows the popup of a class name, calling its Init() when asked; a name without a popup does nothing.</summary>
    public static Action<string, bool> ShowPopup
    {
        get => Current.ShowPopup;
        set => Current.ShowPopup = value;
    }

    /// <summary>Analytics: a score record.</summary>
    public static Action<int> TrackRecord
    {
        get => Current.TrackRecord;
        set => Current.TrackRecord = value;
    }

    /// <summary>Analytics: a game started.</summary>
    public static Action TrackGameStart
    {
        get => Current.TrackGameStart;
        set => Current.TrackGameStart = value;
    }

    /// <summary>Analytics: a cash reward was offered, by kind.</summary>
    public static Action<string> TrackRpTrigger
    {
        get => Current.TrackRpTrigger;
        set => Current.TrackRpTrigger = value;
    }

    /// <summary>Analytics: a user property.</summary>
    public static Action<string, string> UserSet
    {
        get => Current.UserSet;
        set => Current.UserSet = value;
    }

    /// <summary>Whether the start reward may be offered now.</summary>
    public static Func<bool> IsStartRedValid
    {
        get => Current.IsStartRedValid;
        set => Current.IsStartRedValid = value;
    }

    /// <summary>Whether this is the instant-games build.</summary>
    public static Func<bool> IsInstantGame
    {
        get => Current.IsInstantGame;
        set => Current.IsInstantGame = value;
    }

    /// <summary>Asks the platform to vibrate with a pattern and repeat index.</summary>
    public static Action<long[], int> Vibrate
    {
        get => Current.Vibrate;
        set => Current.Vibrate = value;
    }

    /// <summary>The main screen's score displays.</summary>
    public static IScoreBoard ScoreBoard
    {
        get => Current.ScoreBoard;
        set => Current.ScoreBoard = value;
    }

    /// <summary>Shows the tutorial step of the player record (the overlay's GoStep()).</summary>
    public static Action TutorialGoStep
    {
        get => Current.TutorialGoStep;
        set => Current.TutorialGoStep = value;
    }

    /// <summary>Puts every link back to its default: the service behind it, or nothing.</summary>
    public static void Disconnect() => Current.ConnectDefaults();

    private sealed class Links
    {
        public Action<string> PlaySound = null!;
        public Action<string> ShowOptimizedInter = null!;
        public Action<string, bool> ShowPopup = null!;
        public Action<int> TrackRecord = null!;
        public Action TrackGameStart = null!;
        public Action<string> TrackRpTrigger = null!;
        public Action<string, string> UserSet = null!;
        public Func<bool> IsStartRedValid = null!;
        public Func<bool> IsInstantGame = null!;
        public Action<long[], int> Vibrate = null!;
        public IScoreBoard ScoreBoard = null!;
        public Action TutorialGoStep = null!;

        public Links() => ConnectDefaults();

        public void ConnectDefaults()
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

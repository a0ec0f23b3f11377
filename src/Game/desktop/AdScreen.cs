using BlockRise.Runtime.Core;
using BlockRise.Runtime.Messaging;
using BlockRise.Runtime.Timing;
using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The full-screen advert stand-in (rewarded video, interstitial, video interstitial, splash). It counts down
/// in real seconds; a rewarded video that reaches the end has the advert network's reward callback sent to the
/// backend (for a cash reward's placement) and reports "OnAdShowEnd", a splash closes itself, and
/// the close control reports "OnAdClose" (a rewarded video closed before its end logs <see cref="ClosedEarly"/>).
/// Every report is a message to "AdManager", delivered between frames.
/// </summary>
public sealed class AdScreen : Component
{
    /// <summary>The words of the log line of a rewarded video closed before its end: "Desktop adverts: PLACEMENT video closed early; no reward".</summary>
    public const string ClosedEarly = " video closed early; no reward";

    /// <summary>Real seconds of each stand-in; 0 means it can be closed at once and never ends by itself.</summary>
    public static float SecondsOf(string type) => type switch
    {
        AdType.Video => 5f,
        AdType.VideoInterstitial => 3f,
        AdType.Splash => 2f,
        _ => 0f,
    };

    /// <summary>The advert type on screen, or null when none is.</summary>
    public string? Type { get; private set; }

    /// <summary>The place in the game that asked for the advert.</summary>
    public string Situation { get; private set; } = "";

    public bool Visible => Type is not null;

    /// <summary>Real seconds left of the countdown.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>The countdown has run out (a rewarded video has been watched to the end).</summary>
    public bool Finished { get; private set; }

    /// <summary>Shows the stand-in and reports "OnAdShow"; refused (false) while another is on screen.</summary>
    public bool Open(string type, string situation)
    {
        if (Visible)
        {
            Log.Warn($"Desktop adverts: {type} ({situation}) refused, {Type} is still on screen.");
            return false;
        }

        Type = type;
        Situation = situation;
        SecondsLeft = SecondsOf(type);
        Finished = SecondsLeft <= 0f;
        Report("OnAdShow", type);
        return true;
    }

    /// <summary>The close control: hides the stand-in and reports "OnAdClose" (a video closed early grants nothing).</summary>
    public void Close()
    {
        if (Type is not { } type)
        {
            return;
        }

        if (type == AdType.Video && !Finished)
        {
            Log.Info($"Desktop adverts: {Situation}{ClosedEarly} ({SecondsLeft:0.0} s were left).");
        }

        Type = null;
        Report("OnAdClose", type);
    }

    protected override void Update()
    {
        if (Type is not { } type || Finished)
        {
            return;
        }

        // Real time: the loading mask may have stopped game time.
        SecondsLeft = Math.Max(0f, SecondsLeft - Time.UnscaledDeltaTime);
        if (SecondsLeft > 0f)
        {
            return;
        }

        Finished = true;
        if (type == AdType.Video)
        {
            RewardCallbackSender.Send(Situation);
            Report("OnAdShowEnd", type);
        }
        else if (type == AdType.Splash)
        {
            Close();
        }
    }

    private static void Report(string callback, string type) => Messages.Send(nameof(AdManager), callback, type);
}

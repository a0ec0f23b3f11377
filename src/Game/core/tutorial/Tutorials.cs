using System.Numerics;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Startup;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Tweens;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Core.Tutorial;

/// <summary>
/// The tutorial overlay over the board: a hint panel and an animated hand that demonstrates each move with a
/// ghost of the piece. It shows the step held in the player record's <c>tutorialStep</c> and removes itself
/// when the tutorial is over. The demonstrations' tweens and callbacks are built once, with the overlay, and
/// restarted each time the hand starts over, so the looping demonstration allocates nothing.
/// </summary>
public sealed class Tutorials : Component
{
    /// <summary>Alpha (of 255) of the demonstration blocks while they wait to be moved.</summary>
    public const byte GhostAlpha = 150;

    private const float HandFade = 0.8f;
    private const float MoveDelay = 0.2f;
    private const float MoveTime = 1.3f;
    private const float BlockFade = 0.7f;
    private const float DemoScale = 2.1f;

    /// <summary>The hint panel; the piece handling dims it while a piece is over the board.</summary>
    public Image Tips = null!;

    public Text tipsText = null!;
    public GameObject hand = null!;

    /// <summary>The hand's animations "click" and "looping".</summary>
    public SkeletonAnimation handAnim = null!;

    /// <summary>The hand's picture, faded in and out around each demonstration.</summary>
    public Image handImage = null!;

    /// <summary>The demonstration pieces of demonstrations 1, 2 and 3.</summary>
    public List<GameObject> groupList = new();

    /// <summary>The blocks of the demonstration pieces, piece after piece.</summary>
    public List<Image> blocks = new();

    /// <summary>How many of <see cref="blocks"/> each demonstration piece owns, in order.</summary>
    public int[] blocksPerGroup = [];

    public List<Vector2> startPos = new();
    public List<Vector2> endPos = new();
    public List<List<Image>> groupBlockList = new();
    public Action<TrackEntry>? animCompleteAction;

    /// <summary>The hint of tutorial step <paramref name="step"/> (1 to 5) in the interface language.</summary>
    public static string StepText(int step) => LocalizationManager.GetTranslation($"tutorialHint{step}");

    // The looping hand of step 3 points at the last piece, a little left of its slot's middle.
    private const float LoopingHandShift = -30, LoopingHandY = -500;

    private Action? _goStep;
    private Action? _followTray;
    private bool _finished;

    // The demonstration running (1 to 3, 0 for none), whether the hand loops over the last piece, the
    // demonstrations' tweens by demonstration, and the hand's cached callbacks.
    private int _demonstration;
    private bool _handLooping;
    private Tween _handFadeIn = null!;
    private Tween _handFadeOut = null!;
    private Tween[] _handCarry = [];
    private Tween[] _pieceCarry = [];
    private Tween[][] _ghostFade = [];
    private TrackEntry? _click;
    private Action<TrackEntry> _onClicked = null!;

    /// <summary>The player record.</summary>
    public GameData Data => GameDataManager.Instance.data;

    protected override void Awake()
    {
        startPos.Clear();
        foreach (var group in groupList)
        {
            var p = group.Transform.LocalPosition;
            startPos.Add(new Vector2(p.X, p.Y));
        }

        endPos = [new(62, -250), new(62, -177), new(62, -250)];
        groupBlockList.Clear();
        var first = 0;
        foreach (var count in blocksPerGroup)
        {
            groupBlockList.Add(blocks.GetRange(first, count));
            first += count;
        }

        BuildDemonstrations();

        // The demonstration pieces rest over the tray's slots, which spread on wide screens.
        _followTray = FollowTray;
        AdaptationManager.Instance.onScreenResize += _followTray;
        FollowTray();

        // The board asks for the step through its link; the overlay answers while it exists.
        _goStep = GoStep;
        GameLinks.TutorialGoStep = _goStep;
        BlockGroup.tutorialTip = Tips;
    }

    // A tutorial ended by other means (the player's data deleted mid-way) takes its overlay with it, without the reward.
    protected override void Update()
    {
        if (!_finished && !TutorialSteps.IsRunning(Data.tutorialStep))
        {
            Finish();
        }
    }

    protected override void OnDestroy()
    {
        StopHand();
        if (AdaptationManager.Existing is { } adaptation)
        {
            adaptation.onScreenResize -= _followTray;
        }

        if (ReferenceEquals(GameLinks.TutorialGoStep, _goStep))
        {
            GameLinks.TutorialGoStep = () => { };
        }

        if (ReferenceEquals(BlockGroup.tutorialTip, Tips))
        {
            BlockGroup.tutorialTip = null;
        }
    }

    /// <summary>Shows the step of the player record's <c>tutorialStep</c>; step 6 ends the tutorial.</summary>
    public void GoStep()
    {
        if (_finished)
        {
            return;
        }

        var step = Data.tutorialStep;
        switch (step)
        {
            case 1:
                // Step 1 is also where a restart during the tutorial comes back to: only piece 1 shows.
                StopHand();
                ResetAll();
                for (var i = 0; i < groupList.Count; i++)
                {
                    groupList[i].SetActive(i == 0);
                }

                DoAnim(1);
                tipsText.Content = StepText(1);
                AllowFirstPiece();
                break;
            case 2:
                StopHand();
                ResetAll();
                DoAnim(2);
                groupList[0].SetActive(false);
                groupList[1].SetActive(true);
                tipsText.Content = StepText(2);
                AllowFirstPiece();
                break;
            case 3:
                StopHand();
                ResetAll();
                groupList[0].SetActive(false);
                groupList[1].SetActive(false);
                tipsText.Content = StepText(3);
                hand.Transform.LocalPosition = LoopingHandPos();
                handImage.Color = handImage.Color.WithAlpha(0);
                _handFadeIn.Restart();
                handAnim.SetAnimation(0, "looping", true);
                _handLooping = true;
                break;
            case 4:
                tipsText.Content = StepText(4);
                break;
            case 5:
                StopHand();
                ResetAll();
                DoAnim(3);
                groupList[2].SetActive(true);
                tipsText.Content = StepText(5);
                AllowFirstPiece();
                break;
            case 6:
                Finish();
                if (PlatformDataHelper.IsRedVersion() && !ReplayPlayer.IsReplaying)
                {
                    GameLinks.ShowPopup("RedEnvelopeBorderForFirst", true);
                    TrackHelper.RpTrigger("first");
                }

                return;
            default:
                return;
        }

        TrackHelper.Guide(step);
    }

    /// <summary>Runs demonstration <paramref name="step"/> (1 to 3) in a loop: the hand presses the ghost piece and carries it to its column.</summary>
    public void DoAnim(int step)
    {
        var group = groupList[step - 1];
        var ghost = groupBlockList[step - 1];
        _demonstration = step;
        group.Transform.LocalScale = Vector3.One;
        group.Transform.LocalPosition = new Vector3(startPos[step - 1], 0);
        SetAlpha(ghost, GhostAlpha);

        hand.Transform.LocalPosition = group.Transform.LocalPosition;
        _handFadeIn.Restart();
        if (_click is null)
        {
            _click = handAnim.SetAnimation(0, "click", false);
        }
        else
        {
            handAnim.Replay(_click);
        }

        animCompleteAction = _onClicked;
        handAnim.Complete += animCompleteAction;
        if (_click is null)
        {
            Debugger.LogWarning("The tutorial hand has no \"click\" animation; the demonstration stands still.");
        }
    }

    /// <summary>Puts demonstration pieces 1 and 2 back to their resting places and every ghost block to half transparency.</summary>
    public void ResetAll()
    {
        for (var i = 0; i < 2 && i < groupList.Count; i++)
        {
            groupList[i].Transform.LocalPosition = new Vector3(startPos[i], 0);
        }

        SetAlpha(blocks, GhostAlpha);
    }

    // Every tween of the three demonstrations, made once; each run of a demonstration restarts its own.
    private void BuildDemonstrations()
    {
        _onClicked = _ => CarryPiece();
        _handFadeIn = Stopped(handImage.FadeTo(1, HandFade));
        _handFadeOut = Stopped(handImage.FadeTo(0, HandFade).OnComplete(() =>
        {
            DetachHandler();
            DoAnim(_demonstration);
        }));

        var demos = Math.Min(groupList.Count, endPos.Count);
        _handCarry = new Tween[demos];
        _pieceCarry = new Tween[demos];
        _ghostFade = new Tween[demos][];
        Action arrived = OnHandArrived;
        for (var i = 0; i < demos; i++)
        {
            var target = endPos[i];
            _handCarry[i] = Stopped(hand.Transform.LocalMoveTo(new Vector3(target.X - 58, target.Y, 0), MoveTime).SetDelay(MoveDelay).OnComplete(arrived));
            _pieceCarry[i] = Stopped(groupList[i].Transform.LocalMoveTo(new Vector3(target.X - 62, target.Y + 10, 0), MoveTime).SetDelay(MoveDelay));
            _ghostFade[i] = i < groupBlockList.Count ? groupBlockList[i].Select(b => Stopped(b.FadeTo(0, BlockFade))).ToArray() : [];
        }
    }

    // A tween starts when made: these wait, stopped, until a demonstration restarts them.
    private static Tween Stopped(Tween tween)
    {
        tween.Kill();
        return tween;
    }

    // The click ended: the piece grows at once and, after a short wait, hand and piece travel to the column.
    private void CarryPiece()
    {
        var i = _demonstration - 1;
        _handCarry[i].Restart();
        groupList[i].Transform.LocalScale = new Vector3(DemoScale, DemoScale, 1);
        _pieceCarry[i].Restart();
    }

    // The hand arrived: it and the ghost fade out; when the hand is gone the demonstration starts over.
    private void OnHandArrived()
    {
        _handFadeOut.Restart();
        foreach (var fade in _ghostFade[_demonstration - 1])
        {
            fade.Restart();
        }
    }

    // The slots moved with a change of the window's size: the resting places follow them, and a running
    // demonstration starts again from its piece's new place.
    private void FollowTray()
    {
        var layout = TrayAdapter.Current;
        for (var i = 0; i < startPos.Count; i++)
        {
            startPos[i] = new Vector2(layout.SlotLayoutX(i), startPos[i].Y);
        }

        if (_finished)
        {
            return;
        }

        if (_demonstration > 0)
        {
            var running = _demonstration;
            StopHand();
            ResetAll();
            DoAnim(running);
        }
        else if (_handLooping)
        {
            hand.Transform.LocalPosition = LoopingHandPos();
        }
    }

    private static Vector3 LoopingHandPos() => new(TrayAdapter.Current.SlotLayoutX(2) + LoopingHandShift, LoopingHandY, 0);

    private void Finish()
    {
        _finished = true;
        StopHand();
        if (groupList.Count > 2)
        {
            Tween.Kill(groupList[2].Transform);
        }

        Destroy(GameObject);
    }

    private void AllowFirstPiece()
    {
        if (GameField.inst?.GetGroup(0) is { } first)
        {
            first.canClickCrossUI = true;
        }
    }

    // Stops the hand: its completion handler goes, its tweens and the demonstration's tweens stop.
    private void StopHand()
    {
        _demonstration = 0;
        _handLooping = false;
        DetachHandler();
        handAnim.ClearTracks();
        Tween.Kill(hand.Transform);
        Tween.Kill(handImage);
        foreach (var group in groupList)
        {
            Tween.Kill(group.Transform);
        }

        foreach (var block in blocks)
        {
            Tween.Kill(block);
        }
    }

    private void DetachHandler()
    {
        if (animCompleteAction is not null)
        {
            handAnim.Complete -= animCompleteAction;
            animCompleteAction = null;
        }
    }

    private static void SetAlpha(List<Image> images, byte alpha)
    {
        foreach (var image in images)
        {
            image.Color = Color.FromBytes(255, 255, 255, alpha);
        }
    }
}

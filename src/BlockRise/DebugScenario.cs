using System.Collections;
using System.Numerics;
using BlockRise.Game.Cash;
using BlockRise.Game.Content;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Screens.HighScores;
using BlockRise.Game.Screens.Leaderboard;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Pause;
using BlockRise.Game.Screens.Settings;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Hosting;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Pointers;
using BlockRise.Runtime.Routines;
using VornFramework;

namespace BlockRise.App;

/// <summary>
/// The debug scenarios of <c>--scenario</c>, for scripted runs that need a screenshot of a screen a player
/// reaches only by playing: once the game scene has run its first frame, "game-over" and "revival" dispatch
/// the board's end of game as if nothing fit any more; "settings" opens the settings popup; "tutorial-3"
/// plays the tutorial's first two drops (the same press, drag and release a finger gives) to reach step 3;
/// "wrong-column" drags the first tray piece over the board's left edge and holds it there;
/// "tutorial-keys" plays the first step with keys scripted into the backend; "pause", "pause-focus",
/// "high-scores" and "look" show the pause screen (directly, or as a lost window focus does), the high-score
/// table and the palette dialog; "palette-ID" plays a few drops in that palette with shape marks;
/// "captions" shows the main screen's small captions (withdraw tag, online reward tag, new-record badge);
/// "score-pop-ID" drops a single block that clears one row under a stack of that palette's lightest blocks,
/// so its "+10" shows over them;
/// "withdraw" opens the withdrawal screen with tiers in all three states, "withdraw-records" its records
/// with rows of both kinds and "withdraw-rules" its rules; "sound-check" plays the music and every sound
/// in turn (<see cref="SoundCheck"/>); "leaderboard", "leaderboard-claim" and "leaderboard-watch" show the weekly
/// leaderboard (sample players around the player's verified place, last week's reward to claim, the first place's
/// game watched); the cash scenarios are <see cref="CashScenario"/>'s and the shop's
/// <see cref="ShopScenario"/>'s.
/// </summary>
public sealed class DebugScenario : Component
{
    public string scenario = "";

    private Host? _host;
    private Action<string>? _pressKey;

    /// <summary>Arms <paramref name="name"/>: it runs each time the game scene loads, with the host it may script and the backend's key script.</summary>
    public static void Arm(Host host, Action<string> pressKey, string name) => host.World.Scenes.SceneLoaded += scene =>
    {
        if (scene.Name == GameScenes.GameName)
        {
            var run = new GameObject(nameof(DebugScenario)).AddComponent<DebugScenario>();
            run.scenario = name;
            run._host = host;
            run._pressKey = pressKey;
            if (name.StartsWith(ScorePop, StringComparison.Ordinal))
            {
                // Before the board's first frame, which restores the saved game.
                LayLightStack(BlockPalettes.Find(name[ScorePop.Length..]));
            }
        }
    };

    private const string ScorePop = "score-pop-";

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        // The board deals and restores on its first frame.
        yield return null;
        if (GameField.inst is not { } field)
        {
            Log.Warn("Debug scenario: the game scene has no board.");
            yield break;
        }

        Log.Info($"Debug scenario '{scenario}'.");
        switch (scenario)
        {
            case "settings":
                PopupManager.Instance.Show<SettingPopup>();
                break;
            case var cash when Array.IndexOf(CashScenario.Names, cash) >= 0:
                yield return CashScenario.Run(cash, field, DropOnColumnFive, TapPiece);
                break;
            case "captions":
                // The main screen's small captions together: the withdraw tag, the lit online reward's tag, the new-record badge.
                yield return CashScenario.Run("online-icon", field, DropOnColumnFive, TapPiece);
                MainUI.inst?.newRecordTip.SetActive(true);
                break;
            case "withdraw":
                yield return WithdrawShowcase.ShowTiers();
                break;
            case "withdraw-records":
                yield return WithdrawShowcase.ShowRecords();
                break;
            case "leaderboard":
                yield return LeaderboardShowcase.ShowSamples();
                break;
            case "leaderboard-claim":
                yield return LeaderboardShowcase.ShowClaim();
                break;
            case "leaderboard-watch":
                yield return LeaderboardShowcase.WatchFirstPlace();
                break;
            case "sound-check":
                yield return SoundCheck.Run();
                break;
            case "withdraw-rules":
                yield return WithdrawShowcase.ShowRules();
                break;
            case "tutorial-keys":
                yield return TutorialStepByKeys(field);
                break;
            case "pause":
                PausePopup.Open();
                break;
            case "pause-focus":
                // What the window runner does when the window loses focus; it resumes on the next frame.
                _host?.SetPaused(true);
                break;
            case "high-scores":
                AddSampleGames();
                PopupManager.Instance.Show<HighScoresPopup>();
                break;
            case "look":
                PopupManager.Instance.Show<LookPopup>();
                break;
            case var palette when palette.StartsWith("palette-", StringComparison.Ordinal):
                yield return PlayInPalette(field, BlockPalettes.Find(palette["palette-".Length..]));
                break;
            case "shop" or "shop-fresh" or "free-diamond" or "reward" or "tip":
                ShopScenario.Run(scenario);
                break;
            case var pop when pop.StartsWith(ScorePop, StringComparison.Ordinal):
                yield return DropOnColumnFive(field, 0);
                break;
            case "tutorial-3":
                for (var slot = 0; slot < 2; slot++)
                {
                    yield return DropOnColumnFive(field, slot);
                }

                break;
            case "wrong-column":
                yield return DropAt(field, 0, -3f, release: false);
                break;
            default:
                field.isMoving = true;
                GameLinks.ShowPopup(scenario == "revival" ? nameof(RevivalPopup) : nameof(GameOverPopup), scenario != "revival");
                break;
        }
    }

    // The tutorial's first step from the keyboard: the key for the first tray slot, then the drop key.
    private IEnumerator TutorialStepByKeys(GameField field)
    {
        var step = GameDataManager.Instance.data.tutorialStep;
        _pressKey?.Invoke("One");
        yield return new WaitForSeconds(0.5f);
        _pressKey?.Invoke("Space");
        yield return null;
        yield return null;
        yield return new WaitWhile(() => field.isMoving);
        Log.Info($"Debug scenario: tutorial step {step} played by keys, now at step {GameDataManager.Instance.data.tutorialStep}.");
    }

    private static void AddSampleGames()
    {
        var table = HighScoreTable.Instance;
        if (table.Entries.Count > 0)
        {
            return;
        }

        int[] scores = [1864, 1520, 1288, 960, 744, 512, 230];
        for (var i = 0; i < scores.Length; i++)
        {
            table.Add(new HighScoreEntry(scores[i], new DateTime(2026, 12, 20 - i, 20, 0, 0), scores[i] / 24, 180 + scores[i] / 3));
        }
    }

    // A new game past the tutorial in the given palette with shape marks, a few pieces spread over the board.
    // Six rows of the palette's lightest colour, each with one gap (rows 1 to 5 off column 5, row 6 in it): the
    // tray's single block fills row 6's gap and clears that row alone.
    private static void LayLightStack(BlockPalette palette)
    {
        BlockLook.Instance.Apply(palette, false);
        var data = GameDataManager.Instance.data;
        data.tutorialStep = 6;
        data.mapBlockList.Clear();
        data.blockGroupList.Clear();
        var light = 0;
        for (var i = 1; i < palette.Colours.Length; i++)
        {
            if (Luma(palette.Colours[i]) > Luma(palette.Colours[light]))
            {
                light = i;
            }
        }

        for (var row = 1; row <= 6; row++)
        {
            for (var col = 1; col <= 9; col++)
            {
                var gap = row switch { 6 => 5, 5 => 6, _ => row };
                if (col != gap)
                {
                    data.SaveMapBlockInfo(row, col, light);
                }
            }
        }

        data.SaveBlockGroupInfo(0, 1, 0);
        data.SaveBlockGroupInfo(1, 1, 0);
        data.SaveBlockGroupInfo(2, 1, 0);
    }

    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static IEnumerator PlayInPalette(GameField field, BlockPalette palette)
    {
        BlockLook.Instance.Apply(palette, palette != BlockPalettes.Classic);
        GameDataManager.Instance.data.tutorialStep = 6;
        GameLinks.TutorialGoStep();
        field.Restart();
        yield return null;

        // The new game may offer its start reward; the palette is what this picture is for.
        PopupManager.Instance.HideAllDialog();
        float[] columns = [-2.6f, 0.4f, 2.6f, -1.2f, 1.6f];
        for (var i = 0; i < columns.Length; i++)
        {
            if (field._cubeGroups.Count == 0)
            {
                yield return null;
            }

            yield return DropAt(field, field._cubeGroups[0].index, columns[i]);
        }
    }

    private static IEnumerator DropOnColumnFive(GameField field, int slot) => DropAt(field, slot, 0);

    // A finger's tap on a tray piece: a press and a release on the spot.
    private static IEnumerator TapPiece(GameField field, int slot)
    {
        if (field._cubeGroups.Find(g => g.index == slot) is not { } piece || Camera.Main is not { } camera)
        {
            Log.Warn($"Debug scenario: no piece in tray slot {slot}.");
            yield break;
        }

        var at = camera.WorldToScreenPoint(piece.Transform.Position);
        piece.OnPointerDown(Event(camera, at, at));
        yield return null;
        piece.OnPointerUp(Event(camera, at, at));
        yield return new WaitForSeconds(0.4f);
    }

    // The press, drag to world x and release a finger gives; without release the finger stays down there.
    private static IEnumerator DropAt(GameField field, int slot, float worldX, bool release = true)
    {
        if (field._cubeGroups.Find(g => g.index == slot) is not { } piece || Camera.Main is not { } camera)
        {
            Log.Warn($"Debug scenario: no piece in tray slot {slot}.");
            yield break;
        }

        var from = camera.WorldToScreenPoint(piece.Transform.Position);
        var to = camera.WorldToScreenPoint(new Vector3(worldX, -1, 0));
        piece.OnPointerDown(Event(camera, from, from));
        yield return null;
        const int moves = 8;
        for (var i = 1; i <= moves; i++)
        {
            var at = Vector2.Lerp(from, to, (float)i / moves);
            piece.OnDrag(Event(camera, at, from));
            yield return null;
        }

        if (!release)
        {
            yield break;
        }

        piece.OnPointerUp(Event(camera, to, from));
        yield return new WaitWhile(() => field.isMoving);
        yield return new WaitForSeconds(0.4f);
    }

    private static WorldPointerEvent Event(Camera camera, Vector2 screen, Vector2 pressedAt) =>
        new(screen, camera.ScreenToWorldPoint(screen), Vector2.Zero, pressedAt, camera, false);
}

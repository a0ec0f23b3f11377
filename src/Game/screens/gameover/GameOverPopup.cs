using System.Collections;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.HighScores;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.GameOver;

/// <summary>
/// The end of a game: the saved game is cleared, the final score counts up, the game enters the high-score table, the best score and the new-record
/// badge show, and after a short wait the rating prompt may follow. Restart starts a new game.
/// </summary>
public sealed class GameOverPopup : PopupBase, IBackKeyTarget
{
    /// <summary>Seconds the rating prompt waits after the popup opened.</summary>
    public const float RatingDelay = 0.3f;

    public Text? score;
    public Text? bestScore;
    public GameObject? btnStart;
    public GameObject? newRecordTip;

    private Routine? _numAdd;
    private Routine? _ratePrompt;

    /// <summary>The player record.</summary>
    public GameData Data => GameDataManager.Instance.data;

    /// <summary>Called right after the popup is opened for a game that has just ended.</summary>
    public void Init()
    {
        var field = GameField.inst;
        if (field is null)
        {
            Log.Warn("GameOverPopup: opened without a board; showing an empty result.");
        }

        if (field is not null)
        {
            HighScoreTable.Instance.Add(new HighScoreEntry(field.score, TimeManager.Now, Data.rowsCleared, field.duration));
        }

        field?.ClearData();
        Data.round += 1;
        TrackHelper.TotalGames(Data.round);
        TrackHelper.GameOver(field?.duration ?? 0, field?.score ?? 0);
        if (bestScore is not null)
        {
            bestScore.Content = Data.bestScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        StopRoutines();
        if (score is not null)
        {
            _numAdd = StartCoroutine(NumAdd(score, 0, field?.score ?? 0, 0.7f, 0.05f));
        }

        AudioManager.Instance.PlaySound("num_add_long");
        newRecordTip?.SetActive(field?.isShowBestAnim ?? false);
        _ratePrompt = StartCoroutine(RatePrompt());
    }

    /// <summary>The trophy button: the high-score table over this popup.</summary>
    public void OnHighScoresClick() => PopupManager.Instance.Show<HighScoresPopup>();

    /// <summary>The restart button: a new game, the popup closes and its count-up and rating prompt stop.</summary>
    public void OnRestartClick()
    {
        GameField.inst?.Restart();
        ClickClose();
        StopRoutines();
    }

    /// <summary>
    /// Counts <paramref name="txt"/> from <paramref name="startValue"/> to <paramref name="targetValue"/> within
    /// <paramref name="maxDuration"/> game seconds, one tick every <paramref name="interval"/> seconds; each tick
    /// moves at least one.
    /// </summary>
    public IEnumerator NumAdd(Text txt, int startValue, int targetValue, float maxDuration, float interval)
    {
        var start = Time.TimeSinceStart;
        var previous = start;
        var wait = new WaitForSeconds(interval);
        float value = startValue;
        while (true)
        {
            var now = Time.TimeSinceStart;
            if (now - start >= maxDuration || value >= targetValue)
            {
                txt.Content = targetValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
                yield break;
            }

            var step = (now - previous) / maxDuration * (targetValue - startValue);
            if (MathF.Abs(step) <= 1f)
            {
                step = step >= 0 ? 1f : -1f;
            }

            previous = now;
            value += step;
            txt.Content = ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return wait;
        }
    }

    // The first prompt comes at the end of the second game, later ones at most once a calendar day,
    // until the player has been to the rating page.
    private IEnumerator RatePrompt()
    {
        yield return new WaitForSeconds(RatingDelay);
        if (Data.isEvaluate)
        {
            yield break;
        }

        var today = TimeManager.Now.Date;
        if (Data.round != 2)
        {
            var last = Data.LastShowEvaluate.Date;
            if (last == DateTime.MinValue.Date || last >= today)
            {
                yield break;
            }
        }

        Data.LastShowEvaluate = today;
        ScreenPopups.Show("CommentPopup");
    }

    private void StopRoutines()
    {
        StopCoroutine(_numAdd);
        StopCoroutine(_ratePrompt);
        _numAdd = null;
        _ratePrompt = null;
    }

    /// <summary>The back key leaves the result standing and goes on to the quit offer.</summary>
    public bool OnBackKey() => false;
}

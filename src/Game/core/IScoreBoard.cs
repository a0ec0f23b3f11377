namespace BlockRise.Game.Core;

/// <summary>The main screen's side of scoring, as the board drives it.</summary>
public interface IScoreBoard
{
    /// <summary>Shows the board's score (after each increase and after a restore).</summary>
    void SetScore();

    /// <summary>Shows the step's points and praise grade (a step that cleared rows).</summary>
    void ShowScore();

    /// <summary>Plays the new-record effect (the first time a game beats the best score).</summary>
    void ShowBestScore();

    /// <summary>Writes a best score into the best-score label.</summary>
    void SetBestScoreLabel(int bestScore);

    /// <summary>On a new game: score label "0", best-score label, new-record tip hidden.</summary>
    void ResetLabels(int bestScore);

    /// <summary>Moves the background image to a world height over a duration (the landing bounce).</summary>
    void MoveBackground(float worldY, float duration);
}

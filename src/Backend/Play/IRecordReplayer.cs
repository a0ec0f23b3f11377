namespace BlockRise.Backend.Play;

/// <summary>Plays a game record again with the rules and says what it reached, or why it does not replay.</summary>
internal interface IRecordReplayer
{
    /// <summary>
    /// Replays <paramref name="upload"/> over the dealing configuration described by <paramref name="dealingText"/>.
    /// Safe to call from several threads at once.
    /// </summary>
    ReplayVerdict Replay(string dealingText, GameUpload upload);
}

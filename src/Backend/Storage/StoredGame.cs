namespace BlockRise.Backend.Storage;

/// <summary>
/// One game record as the server keeps it: whose it is, what it was dealt from and with, its moves as sent
/// ("slot,turns,column" per move, ';' between moves), and the result its replay gave. <see cref="Week"/> is the
/// Monday of the week the server first saw the game; <see cref="UpdatedAt"/> the time of its latest upload.
/// </summary>
internal sealed record StoredGame(
    string GameId,
    int PlayerId,
    string DealVersion,
    int Seed,
    int TutorialStep,
    string Moves,
    int Points,
    int Rows,
    int Steps,
    bool Finished,
    string Week,
    string CreatedAt,
    string UpdatedAt);

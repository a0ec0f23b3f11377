namespace BlockRise.Backend.Protocol;

/// <summary>The refusal codes of "uploadGameRecord", answered as "status" with <see cref="ApiError.Refused"/>.</summary>
internal enum RecordRefusal
{
    /// <summary>The record names a dealing configuration this server never served.</summary>
    UnknownDealing = -1,

    /// <summary>A move lies outside the board, does not fit where it says, or is one the tutorial does not allow.</summary>
    MoveDoesNotFit = -2,

    /// <summary>A move takes a piece from a tray slot the deal left empty.</summary>
    PieceNotDealt = -3,

    /// <summary>The replay scores other points than the record says (an edited score, or another seed).</summary>
    ScoreDiffers = -4,

    /// <summary>The game is another player's (its id, or the very same game, is stored for someone else).</summary>
    OtherPlayersGame = -5,

    /// <summary>The game was sent before with another seed, start or moves that this record does not continue.</summary>
    ChangedRecord = -6,

    /// <summary>A revival while a piece still fitted somewhere.</summary>
    RevivalNotAllowed = -7,

    /// <summary>The player sent this very game before under another id.</summary>
    SameGameTwice = -8,
}

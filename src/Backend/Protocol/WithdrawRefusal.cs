namespace BlockRise.Backend.Protocol;

/// <summary>The refusal codes of "withdraw", answered as "status" with <see cref="ApiError.Refused"/>.</summary>
internal enum WithdrawRefusal
{
    /// <summary>The player has used up the tier's withdrawals.</summary>
    TimesExceeded = -1,

    /// <summary>Too few login days.</summary>
    LoginDays = -2,

    /// <summary>Too few rewarded videos.</summary>
    Videos = -3,

    /// <summary>Score below the tier's threshold.</summary>
    Score = -4,

    /// <summary>Balance below the tier's amount.</summary>
    Balance = -5,

    /// <summary>The tier's total payout budget would be exceeded.</summary>
    TierBudget = -6,
}

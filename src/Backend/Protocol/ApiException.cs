namespace BlockRise.Backend.Protocol;

/// <summary>Ends the handling of a request with a failure answer; thrown by field readers and look-ups.</summary>
internal sealed class ApiException(ApiError error, string status) : Exception(status)
{
    /// <summary>The kind of failure.</summary>
    public ApiError Error { get; } = error;

    /// <summary>The failure as an answer.</summary>
    public ApiAnswer ToAnswer() => ApiAnswer.Fail(Error, Message);
}

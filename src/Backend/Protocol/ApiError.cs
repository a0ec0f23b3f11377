namespace BlockRise.Backend.Protocol;

/// <summary>The non-zero "ec" values the server answers; 0 is success.</summary>
internal enum ApiError
{
    /// <summary>An action's rule refused the request; "status" is the action's refusal code or reason.</summary>
    Refused = 1,

    /// <summary>The body is not a JSON object, or a field is missing or of the wrong type or range.</summary>
    BadRequest = 2,

    /// <summary>"action" names no action of the protocol.</summary>
    UnknownAction = 3,

    /// <summary>"playerid" names no player.</summary>
    UnknownPlayer = 4,

    /// <summary>The WeChat binding does not allow the request (not bound, another open id, already bound).</summary>
    Forbidden = 5,

    /// <summary>The tier or ranking named does not exist.</summary>
    NotFound = 6,

    /// <summary>The server failed; the request changed nothing.</summary>
    ServerError = 7,

    /// <summary>The request's bearer token is missing or does not belong to its "playerid".</summary>
    BadCredential = 8,
}

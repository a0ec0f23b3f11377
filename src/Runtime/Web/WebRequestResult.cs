namespace BlockRise.Runtime.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or still on its way.</summary>
    InProgress,

    /// <summary>An answer with a status below 400 arrived.</summary>
    Success,

    /// <summary>No answer: the host could not be reached, the connection failed, the time-out passed, the request was aborted or could not be built.</summary>
    ConnectionError,

    /// <summary>An answer with HTTP status 400 or above arrived; its text and headers are still readable.</summary>
    ProtocolError,

    /// <summary>An answer arrived but is not what was asked for (an image download that is not an image).</summary>
    DataProcessingError,
}

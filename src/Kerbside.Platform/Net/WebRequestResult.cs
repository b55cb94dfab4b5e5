namespace Kerbside.Platform;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Still running (or cancelled, which never completes).</summary>
    InProgress = 0,

    /// <summary>An answer with a success status (2xx), or the file's bytes.</summary>
    Success = 1,

    /// <summary>No answer: the host could not be reached, the connection or its certificate failed, or the time-out ran out.</summary>
    ConnectionError = 2,

    /// <summary>An answer with an error status; its body is still readable.</summary>
    ProtocolError = 3,

    /// <summary>The answer could not be taken: it was larger than the request's cap, or the file could not be read.</summary>
    DataProcessingError = 4,

    /// <summary>Nothing was sent: the address is not absolute https, nor a file inside the host's cache folder.</summary>
    Refused = 5,
}

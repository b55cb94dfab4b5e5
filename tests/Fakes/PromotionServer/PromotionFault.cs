namespace Kerbside.Fakes;

/// <summary>A one-time misbehaviour of the promotion server, scripted for the next request to one path.</summary>
public enum PromotionFault
{
    /// <summary>HTTP 200 with the result code "2001" (the game is not known for promotion).</summary>
    Code2001,

    /// <summary>HTTP 500 with a short body; the request after it is answered normally.</summary>
    ServerError,

    /// <summary>No answer at all until the client gives up or the server stops.</summary>
    Hang,

    /// <summary>HTTP 200 with a body that is cut off in the middle of its JSON.</summary>
    MalformedJson,
}

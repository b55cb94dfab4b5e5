using System.Text;

namespace Kerbside.Fakes;

/// <summary>One request as the server received it: the exact body bytes and the query in its order.</summary>
public sealed class RecordedRequest
{
    public required string Method { get; init; }

    public required string Path { get; init; }

    /// <summary>The query as sent, without the "?"; "" when there was none.</summary>
    public required string RawQuery { get; init; }

    /// <summary>The query's pairs in the order they were sent, unescaped.</summary>
    public required IReadOnlyList<KeyValuePair<string, string>> Query { get; init; }

    public required byte[] Body { get; init; }

    public string? ContentType { get; init; }

    public string BodyText => Encoding.UTF8.GetString(Body);

    public IReadOnlyList<string> QueryKeys => Query.Select(p => p.Key).ToList();

    /// <summary>The first value of a query key, or null.</summary>
    public string? QueryValue(string key)
    {
        foreach (KeyValuePair<string, string> pair in Query)
            if (pair.Key == key) return pair.Value;
        return null;
    }

    /// <summary>The status the server answered with.</summary>
    public int Status { get; internal set; }

    /// <summary>For the promotion server: whether the signature over the received bytes matched (false when it was not checked).</summary>
    public bool SignatureValid { get; internal set; }

    public override string ToString() => $"{Method} {Path}?{RawQuery} -> {Status}";
}

namespace CrossletSystem;

/// <summary>Request body: the running game's application id and its store's number ("0" for Android).</summary>
public class CrossletRequestBodyGameKey
{
    public string bundle = "";
    public string platform = "";
}

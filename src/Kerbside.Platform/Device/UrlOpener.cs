namespace Kerbside.Platform;

/// <summary>
/// Every link the game opens goes through here. Links may come from outside (the promotion server's
/// game, store and news links), so only absolute https links are opened: no other scheme (http, file,
/// javascript, an app scheme), nothing relative, no whitespace or control characters. A refused link is a
/// warning naming it; an accepted one goes to the host's <see cref="GameHost.UrlLauncher"/>.
/// </summary>
public static class UrlOpener
{
    /// <summary>True when the link was accepted and handed on (headless, where nothing opens, too).</summary>
    public static bool Open(string? url)
    {
        if (!TryCheck(url, out string? checkedUrl, out string? reason))
        {
            Debug.LogWarning($"Link not opened ({reason}): {LogText.Excerpt(url)}");
            return false;
        }
        GameHost host = GameHost.Current;
        if (host.UrlLauncher is not { } launcher)
        {
            Debug.Log($"Headless, the link is not opened: {LogText.Excerpt(checkedUrl)}");
            return true;
        }
        try
        {
            launcher.Launch(checkedUrl);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException
                                       or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            Debug.LogError($"The link could not be opened ({ex.Message}): {LogText.Excerpt(checkedUrl)}");
            return false;
        }
    }

    /// <summary>The link in the form handed on, or why it is refused.</summary>
    internal static bool TryCheck(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? checkedUrl,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? reason)
    {
        checkedUrl = null;
        if (string.IsNullOrEmpty(url))
        {
            reason = "empty";
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "whitespace or a control character in it";
                return false;
            }
        }
        // The prefix check keeps out forms the parser would still call absolute https (https:host, https:/host).
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || uri.Scheme != Uri.UriSchemeHttps
            || uri.HostNameType is UriHostNameType.Unknown
            || uri.Host.Length == 0)
        {
            reason = "not an absolute https link";
            return false;
        }
        // The parser's own escaped form: what reaches the opener is exactly what was checked.
        checkedUrl = uri.AbsoluteUri;
        reason = null;
        return true;
    }
}

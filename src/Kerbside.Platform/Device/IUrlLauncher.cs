namespace Kerbside.Platform;

/// <summary>What hands a checked link to the system; tests swap in one that only records.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens an absolute https link that <see cref="UrlOpener"/> has checked; throws when the system cannot.</summary>
    void Launch(string url);
}

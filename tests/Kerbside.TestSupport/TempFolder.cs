namespace Kerbside.TestSupport;

/// <summary>A fresh folder under the temporary folder (made when first written), removed with all in it on dispose: a data folder two hosts share.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = TestHost.NewFolder();

    public override string ToString() => Path;

    public void Dispose() => TestHost.DeleteFolder(Path);
}

using Kerbside.Platform;

namespace Kerbside.UI;

// The name is the one scenes bind to.
#pragma warning disable CS8981
/// <summary>A leftover loader of the scene "1", which the build does not have (the scene change reports it); nothing calls it.</summary>
public sealed class setrssss : Behaviour
#pragma warning restore CS8981
{
    public void Init() => SceneManager.LoadScene("1");
}

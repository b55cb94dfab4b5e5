using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Quits the application once <see cref="delayTime"/> seconds of game time have run out.</summary>
public sealed class AutoQuitApplication : Behaviour
{
    public float delayTime = 1f;

    protected override void Update()
    {
        if (delayTime > 0f) delayTime -= Time.deltaTime;
        else QuitGames();
    }

    public void QuitGames() => Application.Quit();
}

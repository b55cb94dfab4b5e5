using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A trigger by a boarding stop: when the bus comes into it, some of the people waiting wave (at least one,
/// never all when there are several); leaving and coming back makes them wave again. Whoever runs the stop
/// keeps <see cref="person"/> to its waiting people.
/// </summary>
public sealed class HandUP : Behaviour
{
    public DancePeople[] person = [];

    public bool HandUpFlag = true;

    /// <summary>How many waved last time.</summary>
    public int aa;

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player") || !HandUpFlag) return;
        int n = person.Length;
        aa = n <= 1 ? 1 : GameRandom.Range(1, n);
        for (int i = 0; i < aa && i < n; i++)
        {
            if (person[i] != null) person[i].HandUp();
        }
        HandUpFlag = false;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other != null && other.CompareTag("Player")) HandUpFlag = true;
    }
}

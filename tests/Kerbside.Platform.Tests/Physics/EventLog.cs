/*
 * Gives the physics tests a record they can compare with an expected sequence. The handlers append
 * to Events in the order of arrival, and Squeezed and Count read that list without changing it.
 */
namespace Kerbside.Platform.Tests.Physics;

/// <summary>Records the physics callbacks its object receives, as "Event:other" strings.</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled on entry only, so index 0 is the first impact.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    public void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.name);
    public void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.name);
    public void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.name);

    public void OnCollisionEnter(Collision c)
    {
        Events.Add("CollisionEnter:" + c.collider.name);
        Collisions.Add(c);
    }

    public void OnCollisionStay(Collision c) => Events.Add("CollisionStay:" + c.collider.name);
    public void OnCollisionExit(Collision c) => Events.Add("CollisionExit:" + c.collider.name);

    /// <summary>The events with each run of Stays squeezed to one, so sequences read plainly.</summary>
    public List<string> Squeezed()
    {
        var result = new List<string>();
        // Enter, Stay, Stay, Exit becomes Enter, Stay, Exit. A repeated Enter or Exit is kept, so
        // a doubled event still fails a comparison.
        foreach (string e in Events)
            if (result.Count == 0 || result[^1] != e || !e.Contains("Stay", StringComparison.Ordinal)) result.Add(e);
        return result;
    }

    public int Count(string e) => Events.Count(x => x == e);
}

/*
 * Shows a tween group when the player enters the trigger and hides it on exit; Group and Word are
 * virtual, so a derived door changes only the names.
 */
using Drunvik.Widget;
using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>Shows the tween group "Entrance" while the player's bus is inside its trigger.</summary>
public class ParkDoorEntrance : Behaviour
{
    protected virtual string Group => "Entrance";

    protected virtual string Word => "enteance";

    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        UITween.ShowTween(Group, true);
        Debug.Log(Word + " in");
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        UITween.HideTween(Group, true);
        Debug.Log(Word + " out");
    }

    /// <summary>
    /// The tag is read from the collider's direct parent, so a collider without a parent does not
    /// count.
    /// </summary>
    private static bool IsPlayer(Collider other) => other.transform.parent is { } parent && parent.gameObject.CompareTag(Tags.Player);
}

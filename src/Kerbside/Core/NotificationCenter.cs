using System.Collections;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The scene's name-keyed message bus. Observers register per message name; a post calls the method
/// named like the message on every component of each live observer's object, in registration order.
/// The bus object belongs to its scene, so registrations last one scene.
/// </summary>
public sealed partial class NotificationCenter : Behaviour
{
    /// <summary>Observers per message name, in registration order.</summary>
    public readonly Dictionary<string, List<Component>> notifications = new(StringComparer.Ordinal);

    // Scene-wide, yet made on first use: never kept across loads, and dropped when its scene unloads
    // even if it was made while that scene was torn down (CoreHostState).
    internal static readonly HostSingleton<NotificationCenter> Bus = new()
    {
        ObjectName = "Default Notification Center",
        Keep = KeptAcrossLoads.No,
        Setup = _ => CoreHostState.Attach(),
    };

    /// <summary>The bus of the current scene; made on first use and again after the held one was destroyed.</summary>
    public static NotificationCenter DefaultCenter => Bus.Get();

    public void AddObserver(Component observer, string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Debug.Log("Null name specified for notification in AddObserver.");
            return;
        }
        if (!notifications.TryGetValue(name, out List<Component>? list))
        {
            list = new List<Component>();
            notifications[name] = list;
        }
        // A missing observer would only be dropped at the next post; keep it out from the start.
        if (observer == null) return;
        if (!list.Contains(observer)) list.Add(observer);
    }

    /// <summary>The sender is accepted for callers that give one; delivery never filters by it.</summary>
    public void AddObserver(Component observer, string name, Component? sender) => AddObserver(observer, name);

    public void RemoveObserver(Component observer, string name)
    {
        if (string.IsNullOrEmpty(name) || !notifications.TryGetValue(name, out List<Component>? list)) return;
        int index = list.FindIndex(c => ReferenceEquals(c, observer));
        if (index >= 0) list.RemoveAt(index);
        if (list.Count == 0) notifications.Remove(name);
    }

    /// <summary>A post of <paramref name="name"/> would find its list (it may hold only gone observers).</summary>
    public bool IsObserved(string name) => !string.IsNullOrEmpty(name) && notifications.ContainsKey(name);

    public void PostNotification(Component? aSender, string aName) => PostNotification(new Notification(aSender, aName));

    public void PostNotification(Component? aSender, string aName, Hashtable? aData) =>
        PostNotification(new Notification(aSender, aName, aData));

    public void PostNotification(Notification aNotification)
    {
        if (aNotification is null || string.IsNullOrEmpty(aNotification.name))
        {
            Debug.Log("Null name sent to PostNotification.");
            return;
        }
        string name = aNotification.name;
        if (!notifications.TryGetValue(name, out List<Component>? list))
        {
            Debug.Log("Notify list not found in PostNotification: " + name);
            return;
        }

        // Observers may register or leave while this post is delivered; those changes count from the next post.
        Component[] snapshot = list.ToArray();
        List<Component>? gone = null;
        foreach (Component observer in snapshot)
        {
            if (observer == null)
            {
                (gone ??= new List<Component>()).Add(observer!);
                continue;
            }
            observer.gameObject.SendMessage(name, aNotification, SendMessageOptions.DontRequireReceiver);
        }
        if (gone is null) return;

        // A receiver may have replaced or removed the list; drop the dead entries from whatever holds the name now.
        // Matched by reference: every destroyed component compares equal to every other.
        if (notifications.TryGetValue(name, out List<Component>? current))
            current.RemoveAll(c => gone.Exists(dead => ReferenceEquals(dead, c)));
    }
}

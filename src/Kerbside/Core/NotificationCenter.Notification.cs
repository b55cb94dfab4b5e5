/*
 * Carries a post from NotificationCenter to its receivers; the name picks both the observer list
 * and the method called. Observers get the same instance in turn, so later ones see changes made
 * by earlier ones.
 */
using System.Collections;
using Kerbside.Platform;

namespace Kerbside.Core;

public sealed partial class NotificationCenter
{
    /// <summary>One posted message, handed to every observer's method of the same name.</summary>
    public sealed class Notification
    {
        public Component? sender;
        public string name;
        public Hashtable? data;

        public Notification(Component? aSender, string aName)
        {
            sender = aSender;
            name = aName;
        }

        public Notification(Component? aSender, string aName, Hashtable? aData)
        {
            sender = aSender;
            name = aName;
            data = aData;
        }
    }
}

namespace Kerbside.Platform.UI;

/// <summary>Marks a component that receives UI events; events go to the first object up the hierarchy with a handler.</summary>
public interface IEventSystemHandler
{
}

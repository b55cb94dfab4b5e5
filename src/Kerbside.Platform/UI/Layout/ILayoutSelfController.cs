namespace Kerbside.Platform.UI;

/// <summary>A controller that sizes its own rect; it runs before the groups on the same object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

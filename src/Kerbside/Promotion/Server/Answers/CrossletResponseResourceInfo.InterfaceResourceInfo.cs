namespace CrossletSystem;

public partial class CrossletResponseResourceInfo
{
    /// <summary>Something that holds media and finds one by type (a game, a list of media).</summary>
    public interface InterfaceResourceInfo
    {
        CrossletResponseResourceInfo? GetResource(CrossletResourceType resource_type, bool logTargetTypeError);
    }
}

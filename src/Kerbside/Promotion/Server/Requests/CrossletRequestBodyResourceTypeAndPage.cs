namespace CrossletSystem;

/// <summary>Request body: one page of other games; pages count from 1.</summary>
public class CrossletRequestBodyResourceTypeAndPage : CrossletRequestBodyResourceType
{
    public string page = "";
}

using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>The bus's body: what it tows.</summary>
public class PartyBus : Behaviour
{
    /// <summary>The trailer body joined to the bus, or none.</summary>
    public GameObject? nowConnetBody;
}

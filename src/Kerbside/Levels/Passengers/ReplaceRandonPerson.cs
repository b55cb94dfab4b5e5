using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A placeholder on stops that may one day swap their people for others; it does nothing yet.</summary>
public sealed class ReplaceRandonPerson : Behaviour
{
    public PeoplePositions? peoplePositions;

    public void RandomPerson()
    {
    }
}

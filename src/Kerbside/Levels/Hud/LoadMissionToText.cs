using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A marker on the task texts of the HUD; it does nothing itself.</summary>
public sealed class LoadMissionToText : Behaviour
{
}

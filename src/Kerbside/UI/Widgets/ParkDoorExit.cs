namespace Kerbside.UI;

/// <summary>Shows the tween group "Exit" while the player's bus is inside its trigger.</summary>
public sealed class ParkDoorExit : ParkDoorEntrance
{
    protected override string Group => "Exit";

    protected override string Word => "exit";
}

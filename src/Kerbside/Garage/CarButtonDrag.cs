using Kerbside.UI;

namespace Kerbside.Garage;

/// <summary>The older vehicle panel's pager: the pages of bus buttons slide with the finger, one bus a page.</summary>
public sealed class CarButtonDrag : SelectType1
{
}

using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>A record with the field <c>skyColor</c>, for operations that take any such record.</summary>
public interface IRecordPropertySkyColor
{
    Color skyColor { get; set; }
}

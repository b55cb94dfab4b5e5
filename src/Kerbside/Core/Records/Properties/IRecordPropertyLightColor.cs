using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>A record with the field <c>lightColor</c>, for operations that take any such record.</summary>
public interface IRecordPropertyLightColor
{
    Color lightColor { get; set; }
}

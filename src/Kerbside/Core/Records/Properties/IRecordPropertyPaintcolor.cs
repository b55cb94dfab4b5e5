using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>A record with the field <c>paintcolor</c>, for operations that take any such record.</summary>
public interface IRecordPropertyPaintcolor
{
    Color paintcolor { get; set; }
}

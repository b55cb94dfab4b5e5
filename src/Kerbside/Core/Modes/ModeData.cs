namespace Kerbside.Core;

/// <summary>The open-city modes as a data asset lists them.</summary>
[Serializable]
public class ModeData
{
    public ModeItem[] modes = [];

    /// <summary>Copies the other asset's modes, index by index, into this asset's modes; a shorter other asset copies only what it has.</summary>
    public void CopyData(ModeData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (int i = 0; i < Math.Min(modes.Length, other.modes.Length); i++) modes[i].CopyData(other.modes[i]);
    }
}

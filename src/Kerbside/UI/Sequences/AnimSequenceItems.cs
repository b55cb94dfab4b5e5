namespace Korv.UI;

/// <summary>One row of a sequence: its items run together.</summary>
[Serializable]
public sealed class AnimSequenceItems
{
    public List<AnimSequenceItem> animSequenceItem = new();
}

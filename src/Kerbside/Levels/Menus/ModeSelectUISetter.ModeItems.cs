using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

public sealed partial class ModeSelectUISetter
{
    /// <summary>One mode's objects, and what runs when it becomes the shown mode.</summary>
    public sealed class ModeItems
    {
        public ModeSelectBaseButton? modeType;
        public UIEvent initAction = new();
        public List<GameObject?> items = new();

        public void InvokeInit() => initAction.Invoke();
    }
}

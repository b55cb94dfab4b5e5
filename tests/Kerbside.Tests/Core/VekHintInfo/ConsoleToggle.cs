using Kerbside.Platform;
using VekHintInfo;

namespace Kerbside.Tests.Core.VekHintInfo;

/// <summary>What the console test scene does: Return shows the console, and Return again hides it, running the line.</summary>
public sealed class ConsoleToggle : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Return)) return;
        if (ConsoleCenter.Instance.gameObject.activeSelf) ConsoleCenter.HideConsole();
        else ConsoleCenter.ShowConsole();
    }
}

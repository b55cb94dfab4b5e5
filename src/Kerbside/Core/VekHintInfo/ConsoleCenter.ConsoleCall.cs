namespace VekHintInfo;

public sealed partial class ConsoleCenter
{
    /// <summary>A console command typed without argument.</summary>
    public delegate void ConsoleCall();

    /// <summary>A console command typed with one integer argument ("name 12").</summary>
    public delegate void ConsoleCall_Int(int value);
}

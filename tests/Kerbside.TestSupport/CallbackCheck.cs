using Kerbside.Platform;

namespace Kerbside.TestSupport;

/// <summary>
/// Ends every frame of a test host by failing if a callback threw in it, so a test that steps the host
/// directly fails at that frame too. Last in each phase; the start of a frame also catches what threw
/// after the previous frame's systems (pending destroys, scene loads).
/// </summary>
internal sealed class CallbackCheck : HostSystem
{
    public TestHost? Owner { get; set; }

    public override int Order => int.MaxValue;

    protected override void EarlyUpdate() => Owner?.ThrowIfCallbacksFailed();

    protected override void EndOfFrame() => Owner?.ThrowIfCallbacksFailed();
}

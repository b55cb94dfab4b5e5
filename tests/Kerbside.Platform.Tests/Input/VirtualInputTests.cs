/*
 * Checks the static VirtualInput calls that game code reads: axes and buttons set by hand, or fed
 * from keys through the binding table. Values set directly can be read at once, while key changes
 * and the end of a button's edge need a host step.
 */
namespace Kerbside.Platform.Tests.Input;

public sealed class VirtualInputTests : IDisposable
{
    private readonly TestHost _scope = new(new ContentCatalog { ControlBindings = TestBindings.Table });

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Reading_takes_the_first_registered_axis_that_is_not_zero()
    {
        var first = new VirtualAxis("Horizontal");
        var second = new VirtualAxis("Horizontal");
        VirtualInput.RegisterAxis(first);
        VirtualInput.RegisterAxis(second);
        // The axis first is registered but still 0, so reading passes on to second. Once first is
        // 0.25 it wins by order, not by size. An unknown name reads as 0.
        second.Update(-0.5f);
        Assert.Equal(-0.5f, VirtualInput.GetAxis("Horizontal"));
        first.Update(0.25f);
        Assert.Equal(0.25f, VirtualInput.GetAxis("Horizontal"));
        VirtualInput.UnregisterAxis(first);
        Assert.Equal(-0.5f, VirtualInput.GetAxis("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxis("Nobody"));
    }

    [Fact]
    public void Buttons_have_edges_for_the_frame_they_change_in()
    {
        VirtualInput.SetButtonDown("Horn");
        Assert.True(VirtualInput.GetButton("Horn"));
        Assert.True(VirtualInput.GetButtonDown("Horn"));
        // The step ends the down edge only; the button stays held until SetButtonUp, whose own
        // edge shows in the same frame.
        _scope.Host.Step();
        Assert.False(VirtualInput.GetButtonDown("Horn"));
        Assert.True(VirtualInput.GetButton("Horn"));
        VirtualInput.SetButtonUp("Horn");
        Assert.True(VirtualInput.GetButtonUp("Horn"));
        Assert.False(VirtualInput.GetButton("Horn"));
    }

    [Fact]
    public void The_two_layers_are_separate_and_reset_clears_both()
    {
        // SetAxisPositive and SetAxisNegative set 1 and -1. Each layer reads 0 for a name that is
        // set only in the other.
        VirtualInput.CrossPlatform.SetAxisPositive("Throttle");
        VirtualInput.SetAxis("Vertical", 0.5f);
        VirtualInput.CrossPlatform.SetButtonDown("Lights");
        Assert.Equal(1f, VirtualInput.CrossPlatform.GetAxis("Throttle"));
        Assert.Equal(0f, VirtualInput.GetAxis("Throttle"));
        Assert.Equal(0f, VirtualInput.CrossPlatform.GetAxis("Vertical"));
        VirtualInput.CrossPlatform.SetAxisNegative("Throttle");
        Assert.Equal(-1f, VirtualInput.CrossPlatform.GetAxis("Throttle"));
        VirtualInput.Reset();
        Assert.Equal(0f, VirtualInput.CrossPlatform.GetAxis("Throttle"));
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        Assert.False(VirtualInput.CrossPlatform.GetButton("Lights"));
    }

    [Fact]
    public void The_boost_key_is_the_engine_button_Fire2()
    {
        // Fire2 reads 0 before the key goes down; the binding's EngineButton then feeds both the
        // axis and the button edges of that name.
        Assert.Equal(0f, VirtualInput.GetAxis("Fire2"));
        _scope.Host.Input.KeyDown(KeyCode.LeftShift);
        _scope.Host.Step();
        Assert.Equal(1f, VirtualInput.GetAxis("Fire2"));
        Assert.True(VirtualInput.GetButtonDown("Fire2"));
        _scope.Host.Input.KeyUp(KeyCode.LeftShift);
        _scope.Host.Step();
        Assert.Equal(0f, VirtualInput.GetAxis("Fire2"));
        Assert.True(VirtualInput.GetButtonUp("Fire2"));
    }
}

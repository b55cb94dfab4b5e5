/*
 * Loads the test-drive scene under a chosen steering scheme, resizes the host's screen and
 * measures the panel's pedals, buttons, wheel and joystick as screen rectangles. The first loop
 * checks size and screen bounds while it fills a list; the second compares the listed boxes pair
 * by pair.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

public sealed class ControlPanelLayoutTests
{
    [Theory]
    [InlineData("Buttons", 800, 480)]
    [InlineData("SteeringWheel", 800, 480)]
    [InlineData("Tilt", 1920, 1080)]
    [InlineData("ButtonsWithAutoAccelerate", 1280, 720)]
    public void Every_shown_control_is_touch_sized_on_screen_and_clear_of_the_others(string scheme, int width, int height)
    {
        using var drive = new DriveTestHost(() => PlayerPrefs.SetString("ControlType", scheme));
        drive.Host.Input.screenSize = new Vector2(width, height);
        drive.Host.Step();
        GameObject panel = drive.Find("");
        float k = panel.GetComponent<Canvas>()!.scaleFactor;

        var touchable = new List<(string Name, Rect Box)>();
        foreach (Behaviour c in panel.GetComponentsInChildren<Behaviour>())
        {
            if (c is not (PedalAxis or BoundButton or SteeringWheel or Joystick or Button)) continue;
            Rect box = RectTransformUtility.ScreenBounds((RectTransform)c.transform);
            touchable.Add((c.gameObject.name, box));
            // The 64 is in canvas units, so it is multiplied by the canvas scale: at a factor of
            // 1.5 a control needs 96 px, less 0.01 for float rounding.
            Assert.True(box.width >= 64 * k - 0.01f && box.height >= 64 * k - 0.01f, $"{c.gameObject.name} is {box.width} x {box.height} px");
            Assert.True(box.xMin >= 0 && box.yMin >= 0 && box.xMax <= width && box.yMax <= height, $"{c.gameObject.name} at {box} leaves the screen");
        }
        Assert.Contains(touchable, t => t.Name == "BrakePedal");
        foreach ((string a, Rect ra) in touchable)
        {
            foreach ((string b, Rect rb) in touchable)
            {
                // Ordinal name order lets a pair through in one direction; equal names are
                // skipped, so an object listed twice through two components is not reported as
                // overlapping itself.
                if (string.CompareOrdinal(a, b) >= 0 || a == b) continue;
                bool apart = ra.xMax <= rb.xMin || rb.xMax <= ra.xMin || ra.yMax <= rb.yMin || rb.yMax <= ra.yMin;
                Assert.True(apart, $"{a} {ra} overlaps {b} {rb}");
            }
        }
    }
}

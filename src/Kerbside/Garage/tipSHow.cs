using Kerbside.Platform;

namespace Kerbside.Garage;

/// <summary>
/// One step of the garage's tutorial, a tip made from its template: its buttons do what the tip points at, then
/// the tip goes and, half a second later, the next tip named by <see cref="nextTip"/> opens. The delay is a call
/// by name on this component, which runs though its object is already inactive.
/// </summary>
public sealed class tipSHow : Behaviour
{
    /// <summary>The garage operation that opens the next tip; any other text ends the tutorial.</summary>
    public string nextTip = "";

    public const float NextDelay = 0.5f;

    /// <summary>The bus or paint the tip's button points at.</summary>
    public int num;

    /// <summary>The button's form of <see cref="OnClick(int)"/>, with <see cref="num"/>.</summary>
    public void OnClickNum() => OnClick(num);

    /// <summary>The button's form of <see cref="OnPaintClick(int)"/>, with <see cref="num"/>.</summary>
    public void OnPaintClickNum() => OnPaintClick(num);

    /// <summary>Centres bus <paramref name="num"/> and makes it the current one.</summary>
    public void OnClick(int num)
    {
        if (Garage.single is { } garage)
        {
            garage.CarControl?.JumpTo(num);
            garage.nowCar = num;
            garage.FreashPage();
        }
        Next();
    }

    /// <summary>Centres paint <paramref name="num"/> and chooses it.</summary>
    public void OnPaintClick(int num)
    {
        if (Garage.single is { } garage)
        {
            garage.paintItemControl?.JumpTo(num);
            garage.paintScroller?.RefreshActive();
            garage.PaintDragEnd(num);
        }
        Next();
    }

    public void OnPaintIconClick()
    {
        Garage.single?.PaintClick();
        Next();
    }

    public void OnGoClick()
    {
        Garage.single?.Play();
        gameObject.SetActive(false);
    }

    private void Next()
    {
        Invoke(nameof(NextTip), NextDelay);
        gameObject.SetActive(false);
    }

    public void NextTip()
    {
        Garage? garage = Garage.single;
        if (garage is null) return;
        switch (nextTip)
        {
            case "ShowGarege_CarTip2": garage.ShowGarege_CarTip2(); break;
            case "ShowGarege_CarTip3": garage.ShowGarege_CarTip3(); break;
            case "ShowGarege_PaintTip2": garage.ShowGarege_PaintTip2(); break;
            case "ShowGarege_PaintTip3": garage.ShowGarege_PaintTip3(); break;
            case "ShowGarege_PaintTip4": garage.ShowGarege_PaintTip4(); break;
        }
    }
}

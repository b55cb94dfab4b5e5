using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Garage;

/// <summary>
/// One step of the garage's tutorial, a tip made from its template: its buttons do what the tip points at, then
/// the tip goes and, half a second later, the next tip named by <see cref="nextTip"/> opens. The delay is a call
/// by name on this component, which runs though its object is already inactive. A tip that points at one of the
/// scene's own buttons (<see cref="pointAt"/>) has no button for it: it goes when the player presses the real one.
/// </summary>
public sealed class tipSHow : Behaviour
{
    /// <summary>The garage operation that opens the next tip; any other text ends the tutorial.</summary>
    public string nextTip = "";

    /// <summary>The path of the scene's button this tip points at ("GarageCanvas/Play"); empty for none.</summary>
    public string pointAt = "";

    [NonSerialized] private Button? _pointed;

    public const float NextDelay = 0.5f;

    /// <summary>The bus or paint the tip's button points at.</summary>
    public int num;

    protected override void Start()
    {
        if (pointAt.Length == 0) return;
        // Outside the garage there is nothing to point at, and the tip stays until its scene goes.
        _pointed = GameObject.Find(pointAt)?.GetComponent<Button>();
        _pointed?.onClick.AddListener(OnPointedClick);
    }

    protected override void OnDestroy() => LetGoOfPointed();

    // The real button did what the tip asked: the tip is done.
    private void OnPointedClick()
    {
        LetGoOfPointed();
        gameObject.SetActive(false);
    }

    private void LetGoOfPointed()
    {
        _pointed?.onClick.RemoveListener(OnPointedClick);
        _pointed = null;
    }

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

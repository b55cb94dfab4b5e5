using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// The energy counter: a row of cells, one lit per unit, moving one cell a frame towards the stock, and the
/// countdown to the next unit. Its button (and "OnBuy") opens the refill dialog.
/// </summary>
public sealed class LifeSlider : Behaviour
{
    public const string OnBuyMessage = "OnBuy";
    public const string CheckBuyStateMessage = "CheckBuyState";
    public const string DialogResource = "PPAddCanvas";
    public const float CellSeconds = 1f;

    /// <summary>The cells; a cell counts as lit while its image is enabled.</summary>
    public Image?[] cells = [];

    public Text? timeText;

    /// <summary>Lit cells counted on the last frame.</summary>
    public int oldLifeNumber;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, OnBuyMessage);

    protected override void OnDestroy() => NotificationCenter.DefaultCenter.RemoveObserver(this, OnBuyMessage);

    protected override void Update()
    {
        PPAdder adder = PPAdder.GetSington();
        SetPesent(PlayerPrefs.GetInt(PPAdder.PlayerLifePrefs, Main.Sington.GetUserData().gamePP));
        FreshTime(adder);
    }

    public void FreshTime(PPAdder adder)
    {
        if (timeText == null) return;
        string shown = PPAdder.IsRefilling ? CountdownText.Format(adder.nowLifeWaitTime) : CountdownText.Format(0f);
        if (timeText.text != shown) timeText.text = shown;
    }

    /// <summary>Moves the lit cells one cell towards <paramref name="target"/>.</summary>
    public void SetPesent(int target)
    {
        oldLifeNumber = LitCells();
        if (oldLifeNumber < target) AddLife(+1);
        else if (oldLifeNumber > target) AddLife(-1);
    }

    /// <summary>Lights (+1) or puts out (-1) exactly one cell, when there is one to change.</summary>
    public void AddLife(int step)
    {
        Image? changed = step > 0 ? FirstUnlit() : LastLit();
        if (changed == null) return;
        bool lit = step > 0;
        changed.enabled = lit;
        Transform cell = changed.transform;
        Tweens.Kill(cell);
        if (lit) cell.localScale = Vector3.Zero;
        cell.DOScale(lit ? Vector3.One : Vector3.Zero, CellSeconds);
        // Only an open refill dialog listens; while none is, a post would only log that no one does, on
        // every cell the counter fills as its screen opens.
        NotificationCenter center = NotificationCenter.DefaultCenter;
        if (center.IsObserved(CheckBuyStateMessage)) center.PostNotification(this, CheckBuyStateMessage);
    }

    /// <summary>Opens the refill dialog.</summary>
    public void OnBuy() => OpenDialog();

    public static GameObject? OpenDialog()
    {
        if (Resources.Load<GameObject>(DialogResource) is not { } template)
        {
            Debug.LogError($"The energy refill dialog \"{DialogResource}\" is missing from the content");
            return null;
        }
        return EngineObject.Instantiate(template);
    }

    private int LitCells()
    {
        int lit = 0;
        foreach (Image? cell in cells)
            if (cell != null && cell.enabled) lit++;
        return lit;
    }

    private Image? FirstUnlit()
    {
        foreach (Image? cell in cells)
            if (cell != null && !cell.enabled) return cell;
        return null;
    }

    // The cell before the first unlit one (from the second cell on), or the last cell when all are lit.
    private Image? LastLit()
    {
        if (cells.Length == 0) return null;
        if (cells[^1] is { enabled: true } last) return last;
        for (int i = 1; i < cells.Length; i++)
            if (cells[i] is { enabled: false } && cells[i - 1] is { enabled: true } before) return before;
        return cells[0] is { enabled: true } first ? first : null;
    }
}

using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Garage;

/// <summary>
/// The older vehicle panel: a preview button per bus of the garage, one a page, paged by dragging. A drag that
/// settles on another page chooses that page's bus exactly as touching its button does (<see cref="CarPreviewButton.OnClick"/>).
/// It opens on the page of the garage's current bus. Built once, when the panel is created.
/// </summary>
public sealed class CarListView : Widget
{
    public const string FreshButtonStateMessage = "FreshButtonState";
    public const string ClickSound = "Menu_Click01";

    /// <summary>The buses shown; left empty, the garage's own.</summary>
    [NonSerialized] public List<CarRecord> cars = new();

    public LevelListMaker? carButtonsMaker;
    public CarButtonDrag? carButtonDrag;
    [NonSerialized] public List<CarPreviewButton> ButtonList = new();
    public Garage? garage;

    [NonSerialized] private Action<int>? _pageDragged;

    /// <summary>Asks every open vehicle panel to show its buses' ownership again; with none open nothing is posted.</summary>
    public static void PostFreshButtonState(Component sender)
    {
        NotificationCenter center = NotificationCenter.DefaultCenter;
        if (center.IsObserved(FreshButtonStateMessage)) center.PostNotification(sender, FreshButtonStateMessage);
    }

    protected override void Awake()
    {
        base.Awake();
        CreatCarView();
    }

    /// <summary>A button per bus (button i shows bus i), the pager's pages, and the refresh message heard.</summary>
    public void CreatCarView()
    {
        if (garage == null) garage = Garage.single;
        if (cars.Count == 0 && garage != null) cars.AddRange(garage.cars);
        ButtonList.Clear();
        if (carButtonsMaker != null)
        {
            if (cars.Count > 0) Make(carButtonsMaker);
            // Nothing to list: the template must not pass for a bus.
            else if (carButtonsMaker.copyLevel != null) carButtonsMaker.copyLevel.SetActive(false);
        }
        if (carButtonDrag != null)
        {
            carButtonDrag.maxPage = cars.Count;
            _pageDragged ??= OnPageDragged;
            carButtonDrag.pageEndDragEvnet.AddListener(_pageDragged);
        }
        NotificationCenter.DefaultCenter.AddObserver(this, FreshButtonStateMessage);
    }

    private void Make(LevelListMaker maker)
    {
        List<GameObject> made = maker.MakeList(cars.Count);
        for (int i = 0; i < made.Count && i < cars.Count; i++)
        {
            CarPreviewButton? button = made[i].GetComponent<CarPreviewButton>();
            if (button is null)
            {
                Debug.LogError($"The vehicle panel '{name}' builds its buttons from a template without a CarPreviewButton: bus {cars[i].Key} has none", this);
                continue;
            }
            button.number = i;
            button.garage = garage;
            button.LoadData(cars[i]);
            ButtonList.Add(button);
        }
    }

    protected override void Start()
    {
        if (garage == null || garage.nowCar < 0 || garage.nowCar >= ButtonList.Count) return;
        carButtonDrag?.SetAndClampNowPageIndex(garage.nowCar, true);
        ButtonList[garage.nowCar].SetChoosed();
    }

    /// <summary>Every button shows its bus again (bought, or not).</summary>
    public void FreshButtonState()
    {
        foreach (CarPreviewButton button in ButtonList)
        {
            if (button != null && button.data is not null) button.LoadData(button.data);
        }
    }

    private void OnPageDragged(int direction)
    {
        if (carButtonDrag != null) DragEnd(carButtonDrag.nowPage);
    }

    /// <summary>A drag settled on page <paramref name="number"/>: its bus is chosen.</summary>
    public void DragEnd(int number)
    {
        if (number < 0 || number >= ButtonList.Count || ButtonList[number] == null) return;
        ButtonList[number].OnClick();
    }

    protected override void OnDestroy()
    {
        if (carButtonDrag != null && _pageDragged is not null) carButtonDrag.pageEndDragEvnet.RemoveListener(_pageDragged);
        NotificationCenter.DefaultCenter.RemoveObserver(this, FreshButtonStateMessage);
    }
}

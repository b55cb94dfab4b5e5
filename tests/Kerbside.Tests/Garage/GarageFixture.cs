using System.Numerics;
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using LoopKit.LoopScroller;

namespace Kerbside.Tests.Garage;

/// <summary>The real garage scene, past its first second (the carousels centred), pressed as a player would.</summary>
internal sealed class GarageFixture : IDisposable
{
    public const string Tray = "GarageCanvas/Tray/";

    public GameTestHost Game { get; }

    public GarageFixture(int coins = 800, bool tips = false, Action? before = null)
    {
        Game = new GameTestHost();
        // Tips cover the screen's middle; tests that are not about them start past them.
        if (!tips) PlayerPrefs.SetInt(MainBackButton.GuardTipKey, 1);
        Main.Sington.GetUserData().money = coins;
        before?.Invoke();
        Game.LoadNow("Garage");
        Game.StepSeconds(1.2);
    }

    public global::Kerbside.Garage.Garage Garage => global::Kerbside.Garage.Garage.single!;

    public CarRecord Car => Garage.GetNowCar()!;

    public UserDataRecord User => Main.Sington.GetUserData();

    public void Press(string path)
    {
        Game.Press(path);
        Game.StepSeconds(0.3);
    }

    public void Tab(string name) => Press("GarageCanvas/Tabs/" + name + "Tab");

    /// <summary>The visible cells of a carousel, left to right.</summary>
    public static List<T> Cells<T>(LoopScroller list) where T : LoopScrollerCellView
    {
        var cells = new List<T>();
        for (int i = 0; i < list.activeCellViews.Count; i++) cells.Add((T)list.activeCellViews[i]);
        return cells;
    }

    /// <summary>The cell under the carousel's middle, where its frame is.</summary>
    public T Centred<T>(LoopScroller list) where T : LoopScrollerCellView
    {
        Vector2 middle = UITestDriver.ScreenCenter(Game.Host, list.gameObject);
        return Cells<T>(list).OrderBy(c => Vector2.Distance(UITestDriver.ScreenCenter(Game.Host, c.gameObject), middle)).First();
    }

    /// <summary>Touches the visible cell <paramref name="offset"/> places right of the centred one, and waits out its jump.</summary>
    public T TouchBeside<T>(LoopScroller list, int offset) where T : LoopScrollerCellView
    {
        List<T> cells = Cells<T>(list);
        int centre = cells.IndexOf(Centred<T>(list));
        T touched = cells[centre + offset];
        UITestDriver.Click(Game.Host, touched.gameObject);
        Game.StepSeconds(0.4);
        return touched;
    }

    public bool OnTop(WidgetName id) => WidgetManager.Instance!.CheckTopWidget(id);

    public float Scale(string path) => Game.Find(path).transform.localScale.X;

    public void Dispose() => Game.Dispose();
}

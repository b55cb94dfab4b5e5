/*
 * Checks how a level list maker clones a template button into pages of a grid, with one background
 * per page. The constructor loads an empty scene and creates the grid, and Make adds the templates
 * and a configured maker under test. MakeList then returns the buttons, whose names, order and
 * anchored positions are compared with values worked out from tile, page and offset distances. The
 * templates leave the grid only after a step, so tests that look for them step first.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI.Lists;

public sealed class LevelListMakerTests : IDisposable
{
    private readonly TestHost _test;
    private readonly RectTransform _grid;

    public LevelListMakerTests()
    {
        _test = new TestHost(new ContentCatalog().AddUnlistedScene("Grid", _ => { }));
        _test.LoadNow("Grid");
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        _grid = new GameObject("Grid").AddComponent<RectTransform>();
        _grid.SetParent(canvas.transform, false);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Creates fresh templates in the grid and a maker that refers to them. The configure callback
    /// runs while the maker is inactive, because activation can already start the automatic build
    /// and must find the final settings.
    /// </summary>
    private LevelListMaker Make(bool background = true, Action<LevelListMaker>? configure = null)
    {
        var button = new GameObject("Level").AddComponent<RectTransform>();
        button.SetParent(_grid, false);
        // An uneven scale on the template lets a test see that the clones keep it.
        button.localScale = new Vector3(0.5f, 0.5f, 1);
        RectTransform? bg = null;
        if (background)
        {
            bg = new GameObject("PageBg").AddComponent<RectTransform>();
            bg.SetParent(_grid, false);
        }
        var go = new GameObject("Maker");
        go.SetActive(false);
        LevelListMaker maker = go.AddComponent<LevelListMaker>();
        maker.copyLevel = button.gameObject;
        maker.pagebg = bg?.gameObject;
        configure?.Invoke(maker);
        go.SetActive(true);
        return maker;
    }

    /// <summary>
    /// The underscore in the prefix keeps out the template named PageBg, which is still a child
    /// until the next step. Names come in sibling order, which is also the drawing order.
    /// </summary>
    private string[] Backgrounds() => _grid.Cast<Transform>().Where(t => t.name.StartsWith("PageBg_", StringComparison.Ordinal)).Select(t => t.name).ToArray();

    [Fact]
    public void Thirty_buttons_on_a_five_by_two_grid_get_their_names_three_pages_and_three_backgrounds()
    {
        LevelListMaker maker = Make(configure: m =>
        {
            m.tileXDistance = 100;
            m.tileYDistance = -80;
            m.positionOffset = new Vector2(5, -7);
        });
        List<GameObject> list = maker.MakeList(30);
        // Names count from 0 over the whole list and do not restart on each page.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "Level_" + i), list.Select(b => b.name));
        Assert.All(list, b => Assert.Equal(new Vector3(0.5f, 0.5f, 1), b.transform.localScale));
        Assert.Equal(["PageBg_2", "PageBg_1", "PageBg_0"], Backgrounds());
        // Backgrounds go behind everything, each on its page.
        Assert.Equal([2560f, 1280f, 0f], _grid.Cast<Transform>().Take(3).Select(t => ((RectTransform)t).anchoredPosition.X));
        // Button 13: page 1, row 0, column 3; button 17: page 1, row 1, column 2.
        Assert.Equal(new Vector2(5 + 1280 + 300, -7), ((RectTransform)list[13].transform).anchoredPosition);
        Assert.Equal(new Vector2(5 + 1280 + 200, -80 - 7), ((RectTransform)list[17].transform).anchoredPosition);
        // GetLevelPage takes a level number that starts at 1 and returns a page that starts at 0.
        // With ten to a page, level 10 is the last on page 0 and level 11 the first on page 1.
        Assert.Equal((0, 0, 1, 2), (maker.GetLevelPage(1), maker.GetLevelPage(10), maker.GetLevelPage(11), maker.GetLevelPage(30)));

        // The spent templates are gone only after a step, not when MakeList returns.
        _test.Step();
        Assert.Null(_grid.Find("Level"));
        Assert.Null(_grid.Find("PageBg"));
    }

    [Fact]
    public void Pages_can_follow_each_other_along_y()
    {
        LevelListMaker maker = Make(configure: m =>
        {
            m.useYDir = true;
            m.pageDistance = -500;
        });
        List<GameObject> list = maker.MakeList(17);
        // Button 16: page 1, row 1, column 1.
        Assert.Equal(new Vector2(10, -500 + 10), ((RectTransform)list[16].transform).anchoredPosition);
        Assert.Equal(new Vector2(0, -500), ((RectTransform)_grid.Find("PageBg_1")!).anchoredPosition);
    }

    /// <summary>
    /// The first build uses up the template. The second call comes in the same frame and the third
    /// after a step, so both moments are covered: each logs one error, and neither adds buttons to
    /// the first four.
    /// </summary>
    [Fact]
    public void Building_twice_reports_the_spent_templates_and_keeps_the_first_grid()
    {
        _test.FailOnCallbackExceptions = false;
        LevelListMaker maker = Make();
        maker.MakeList(4);
        List<GameObject> again = maker.MakeList(4);
        _test.Step();
        maker.MakeList(4);
        Assert.Equal(4, again.Count);
        Assert.Equal(4, _grid.Cast<Transform>().Count(t => t.name.StartsWith("Level_", StringComparison.Ordinal)));
        Assert.Equal(2, _test.Log.Count("has no template button", LogType.Error));
    }

    /// <summary>
    /// A page size of 1 makes no backgrounds. A tile count of 0 gives a page size of 0, where every
    /// button must still be made and the page lookup answers 0 instead of dividing. Three buttons
    /// on a five by two page need one background.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(5, 2, 1)]
    public void One_button_per_page_has_no_background_and_an_empty_page_size_divides_nothing(int tileX, int tileY, int backgrounds)
    {
        LevelListMaker maker = Make(configure: m =>
        {
            m.tileX = tileX;
            m.tileY = tileY;
        });
        Assert.Equal(3, maker.MakeList(3).Count);
        Assert.Equal(backgrounds, Backgrounds().Length);
        if (tileX * tileY == 0) Assert.Equal(0, maker.GetLevelPage(7));
    }

    [Fact]
    public void At_least_one_button_is_made()
    {
        LevelListMaker maker = Make();
        Assert.Equal(["Level_0"], maker.MakeList(0).Select(b => b.name));
    }

    /// <summary>
    /// Activation inside Make does the build, so the list is full without a call to MakeList or a
    /// step. Seven buttons fit on one page of ten, hence the single background.
    /// </summary>
    [Fact]
    public void The_automatic_build_runs_when_the_component_is_created()
    {
        LevelListMaker maker = Make(configure: m =>
        {
            m.autoMaker = true;
            m.makeNumber = 7;
        });
        Assert.Equal(7, maker.list.Count);
        Assert.Single(Backgrounds());
    }
}

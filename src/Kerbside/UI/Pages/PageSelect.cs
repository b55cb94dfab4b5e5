using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// The current page of a pager of <see cref="maxPage"/> pages. A bounded pager (any <see cref="moveType"/> but
/// <see cref="MovementType.Unrestricted"/>) clamps page indices, or wraps them with <see cref="loop"/>; every
/// change of page raises <see cref="pageChangeEvent"/>. The dragging forms add the movement of a content.
/// </summary>
public partial class PageSelect : Behaviour
{
    public enum MovementType
    {
        /// <summary>No page bounds.</summary>
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    /// <summary>How a looping dragger picks the position it glides to.</summary>
    public enum MovementDirectionType
    {
        /// <summary>The page's own value.</summary>
        TargetValueDirection = 0,

        /// <summary>The copy of the page's value (one loop period apart) nearest the content.</summary>
        NearstValueDirection = 1,

        /// <summary>The nearest copy, but never turning the way the content was going.</summary>
        IncrementalNearstValueDirection = 2,
    }

    /// <summary>Raised whenever the current page changes.</summary>
    public UIEvent pageChangeEvent = new();

    /// <summary>Raised on frames in which the content is dragged or moving.</summary>
    public UIEvent movingEventAdditionUpdate = new();

    /// <summary>Raised at the end of a drag that changed the page, with <see cref="lastChangeDirection"/>.</summary>
    public EndDragChangeEvent pageEndDragEvnet = new();

    public int elementsCountPerPage = 1;
    public MovementType moveType = MovementType.Clamped;
    public bool loop;
    public MovementDirectionType moveDirectioType = MovementDirectionType.TargetValueDirection;

    private int _nowPage;
    private int _maxPage = 5;

    /// <summary>+1 or -1: the direction of the last page change.</summary>
    public int lastChangeDirection { get; private set; }

    /// <summary>The current page, from 0.</summary>
    public int nowPage
    {
        get => _nowPage;
        set
        {
            if (value == _nowPage) return;
            // Stepping back, or wrapping from the first page to the last, counts as backwards.
            lastChangeDirection = value < _nowPage || (_nowPage == 0 && value == _maxPage - 1) ? -1 : 1;
            _nowPage = value;
            pageChangeEvent.Invoke();
        }
    }

    /// <summary>The number of pages, never below 1; a change re-clamps the current page.</summary>
    public int maxPage
    {
        get => _maxPage;
        set
        {
            if (value == _maxPage) return;
            _maxPage = Math.Max(1, value);
            SetAndClampNowPageIndex(_nowPage);
        }
    }

    public bool clampeValueLimit => moveType != MovementType.Unrestricted;

    public bool IsFirstPage => _nowPage == 0;

    public bool IsLastPage => _nowPage + 1 == _maxPage;

    public bool IsPrePageActionAble => loop || moveType == MovementType.Unrestricted || !IsFirstPage;

    public bool IsNextPageActionAble => loop || moveType == MovementType.Unrestricted || !IsLastPage;

    private int PerPage => Math.Max(1, elementsCountPerPage);

    public void SetMaxPage(int totalCount, int countPerPage)
    {
        elementsCountPerPage = countPerPage;
        SetMaxPage(totalCount);
    }

    /// <summary>Enough pages for <paramref name="totalCount"/> entries (one page for none).</summary>
    public void SetMaxPage(int totalCount)
    {
        int pages = (totalCount - 1) / PerPage + 1;
        if (pages != _maxPage) maxPage = pages;
    }

    public int GetElementPageIndex(int elementIndex) => elementIndex / PerPage;

    public virtual void PageStep(int step) => SetAndClampNowPageIndex(_nowPage + step);

    public virtual void PageStep(int step, bool withoutTween) => SetAndClampNowPageIndex(_nowPage + step, withoutTween);

    public virtual void SetAndClampNowPageIndex(int pageIndex) => SetAndClampNowPageIndex(pageIndex, false);

    /// <summary>Goes to a page (clamped, or wrapped when looping); <paramref name="withoutTween"/> puts the content there at once.</summary>
    public virtual void SetAndClampNowPageIndex(int pageIndex, bool withoutTween)
    {
        if (moveType != MovementType.Unrestricted)
        {
            if (loop) pageIndex = (pageIndex % _maxPage + _maxPage) % _maxPage;
            else pageIndex = Math.Clamp(pageIndex, 0, _maxPage - 1);
        }
        nowPage = pageIndex;
        if (withoutTween) FixToPagePosition();
    }

    /// <summary>Puts the content on the current page's position at once (a pager without content has none).</summary>
    public virtual void FixToPagePosition() { }

    public void TriggerPageChangeEvent() => pageChangeEvent.Invoke();

    public void TriggerMovingEvent() => movingEventAdditionUpdate.Invoke();

    public void TriggerPageEndDragEvent() => pageEndDragEvnet.Invoke(lastChangeDirection);
}

/*
 * Runs a select box whose choices are element buttons kept in step with a list of strings. The
 * Init overloads converge on the one taking a list and a selection, which matches buttons to
 * entries, lays them out, sets the value and folds the list. A click arrives at OnElementToggle,
 * which turns the button's index into an entry and assigns Value; the setter checks it against
 * itemList, raises the event and refreshes the captions. ToggleFold animates scale, alpha and
 * arrow, and has SetSortOrder move the menu and mask.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// A drop-down list of texts: a select box showing the value and a list of element buttons that opens up, down,
/// left or right. While open the menu part is lifted to the top of the root canvas above a full-screen mask;
/// closed, it returns home. Every fill closes the list; every change of value raises <see cref="ValueChangeEvent"/>.
/// The value is "" or one of <see cref="itemList"/>'s entries, and element i always shows entry i.
/// </summary>
public partial class DropDownItem : Behaviour
{
    /// <summary>Where the list opens from the select box.</summary>
    public enum DropDownDirction
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    public const string emptyValue = "";
    public const float foldTweenTime = 0.5f;

    public bool alignElementWithContent = true;
    /// <summary>
    /// The cross-axis size last applied by CheckAlignElementSize; -1 matches no ordinary size, so
    /// the first pass does the work.
    /// </summary>
    public float preAlignSizeValue = -1f;
    public bool AutoInit;
    public float autoInitDelayTime;
    /// <summary>
    /// True means closed. ToggleFold writes it, and a fill reads it to choose the scale the list
    /// starts from.
    /// </summary>
    public bool foldFlag = true;
    /// <summary>
    /// UpdateSizeInfo overwrites this for the direction, so a value set by hand lasts only until
    /// the next layout.
    /// </summary>
    public Vector3 foldScale = new(1f, 0f, 1f);
    public Vector3 unfoldScale = Vector3.One;
    public DropDownDirction direction = DropDownDirction.Down;
    public Vector3 foldArrowRotation = new(0f, 0f, 90f);
    public Vector3 unfoldArrowRotation = Vector3.Zero;
    public RectTransform? foldArrowFlag;
    public DropDownItemElement? selectValue;
    public DropDownItemElement? itemPrefab;
    public RectTransform? itemButtonRoot;
    public RectTransform? menuBgMask;
    public Transform? _menuRoot;
    /// <summary>
    /// Element i sits at offset + interval * i; both are recomputed by UpdateSizeInfo.
    /// </summary>
    public Vector3 offset;
    public Vector3 interval;
    public List<string> itemList = new();
    public List<DropDownItemElement> itemButtons = new();
    public ItemValueChangeEvent ValueChangeEvent = new();
    [NonSerialized] private Canvas? _rootCanvas;
    /// <summary>
    /// -1 means the menu's home is not recorded yet; SetSortOrder fills it in once, together with
    /// oldParent.
    /// </summary>
    public int oldSiblingIndex = -1;
    public Transform? oldParent;
    private string _value = "";

    public string Value
    {
        get => _value;
        set
        {
            // A text outside itemList turns into the empty value here, so assigning an unknown
            // text while the value is already empty logs an error but raises no event.
            string w = CheckTargetSelect(value);
            if (w == _value) return;
            _value = w;
            // Listeners see the new value while the select box still shows the old caption.
            ValueChangeEvent.Invoke(this);
            UpdateSelectText();
        }
    }

    /// <summary>The part lifted to the top of the canvas while open; the drop-down's own object when none is set.</summary>
    public Transform menuRoot => _menuRoot != null ? _menuRoot : (_menuRoot = transform);

    public Canvas? rootCanvas
    {
        get
        {
            // Looked up once and then kept: first on the topmost transform, then among its
            // children, inactive ones included.
            if (_rootCanvas != null) return _rootCanvas;
            Transform root = transform.root;
            _rootCanvas = root.GetComponent<Canvas>() ?? root.GetComponentInChildren<Canvas>(true);
            return _rootCanvas;
        }
    }

    protected override void Start()
    {
        if (AutoInit) After(autoInitDelayTime, () => Init());
    }

    // ---- filling -------------------------------------------------------------------------------

    public void Init() => Init(itemList);

    public void Init(List<string> targetList)
    {
        ArgumentNullException.ThrowIfNull(targetList);
        // The current value survives if the new list still has it; otherwise the first entry takes
        // over. An empty list leaves it alone here, and the check in the next overload then
        // empties it.
        if (targetList.Count > 0 && !targetList.Contains(_value)) _value = targetList[0];
        Init(targetList, _value);
    }

    public void Init(string selectItem) => Init(itemList, selectItem);

    public void Init<TEnum>(TEnum selectItem) where TEnum : struct, Enum =>
        Init(GetEnumStringList<TEnum>(), selectItem.ToString());

    public void Init(List<string> targetList, string selectItem)
    {
        ArgumentNullException.ThrowIfNull(targetList);
        // The list is kept by reference, not copied: the static overload hands the same one to
        // several drop-downs, and an edit made outside changes what the setter accepts before the
        // buttons follow.
        itemList = targetList;
        if (itemPrefab != null) itemPrefab.gameObject.SetActive(false);

        if (itemButtons.Count != itemList.Count)
        {
            // Destroyed buttons are dropped before the counts are compared, so the trimming below
            // sees live ones. With 5 buttons and 3 entries it destroys index 4, then 3; going
            // backwards keeps the remaining indices valid.
            itemButtons.RemoveAll(e => e == null);
            for (int i = itemButtons.Count - 1; i >= itemList.Count; i--)
            {
                Destroy(itemButtons[i].gameObject);
                itemButtons.RemoveAt(i);
            }
        }
        for (int i = 0; i < itemList.Count; i++)
        {
            if (i >= itemButtons.Count)
            {
                if (itemPrefab == null)
                {
                    Debug.LogError(name + " has no element template to show \"" + itemList[i] + "\"", this);
                    break;
                }
                DropDownItemElement made = Instantiate(itemPrefab, itemButtonRoot, worldPositionStays: true);
                made.SetToggleWithoutEvent(false);
                // Parenting with the world position kept may rewrite the local scale to make up
                // for the parent's, so the template's own scale is put back.
                made.transform.localScale = itemPrefab.transform.localScale;
                itemButtons.Add(made);
            }
            itemButtons[i].text = itemList[i];
        }

        // Sizes come before positions. The template is resized along with the existing buttons, so
        // copies made by later fills start with the aligned size.
        CheckAlignElementSize();
        UpdateSizeInfo(direction);

        if (itemButtonRoot != null)
        {
            // A running fold tween would overwrite the scale set here. Snapping is needed because
            // the layout may just have changed foldScale; ToggleFold below then starts from a
            // known scale.
            Tweens.Kill(itemButtonRoot);
            itemButtonRoot.localScale = foldFlag ? foldScale : unfoldScale;
        }

        // The field is written first, so a selection found in the list passes the setter as
        // unchanged and raises no event. One that is missing, say "x", becomes empty in the
        // setter, differs from the field and does raise it. The early return also skips the
        // captions, hence the explicit refresh.
        _value = selectItem ?? "";
        Value = _value;
        UpdateSelectText();
        ToggleFold(true);
    }

    /// <summary>Fills each drop-down of <paramref name="items"/> with the one shared list.</summary>
    public static void Init(List<string> targetList, string selectItem, DropDownItem?[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (int i = 0; i < items.Length; i++)
        {
            DropDownItem? item = items[i];
            // A null entry is logged with its index and skipped, so the drop-downs after it are
            // still filled.
            if (item == null)
            {
                Debug.LogError("Init items Null Element Item At Index " + i.ToString(CultureInfo.InvariantCulture) + " -> " + Seconds());
                continue;
            }
            item.Init(targetList, selectItem);
        }
    }

    public static void Init<TEnum>(TEnum selectItem, DropDownItem?[] items) where TEnum : struct, Enum =>
        Init(GetEnumStringList<TEnum>(), selectItem.ToString(), items);

    public static void Init<TEnum>(List<TEnum> targetList, TEnum selectItem, DropDownItem?[] items) where TEnum : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(targetList);
        Init(targetList.ConvertAll(v => v.ToString()), selectItem.ToString(), items);
    }

    /// <summary>The enumeration's member names in the order of their values.</summary>
    public static List<string> GetEnumStringList<TEnum>() where TEnum : struct, Enum => [.. Enum.GetNames<TEnum>()];

    /// <summary>The value as a member of the enumeration (exact name); throws when it is no member name.</summary>
    public TEnum GetEnumValue<TEnum>() where TEnum : struct, Enum
    {
        // Enum.Parse alone would also take numbers and comma lists, which are no member names.
        if (Array.IndexOf(Enum.GetNames<TEnum>(), _value) < 0)
            throw new ArgumentException("Requested value '" + _value + "' was not found.");
        return Enum.Parse<TEnum>(_value, ignoreCase: false);
    }

    public bool TryGetEnumValue<TEnum>(out TEnum target) where TEnum : struct, Enum
    {
        try
        {
            target = GetEnumValue<TEnum>();
            return true;
        }
        catch (ArgumentException ex)
        {
            Debug.LogError("Parse Value(" + _value + ") to  EnumType(" + typeof(TEnum).Name + ") Exception :" + ex.Message, this);
            // On failure the target is the enumeration's zero value, which may itself be a real
            // member, so callers must go by the returned flag.
            target = default;
            return false;
        }
    }

    public static void AddListener(Action<DropDownItem> call, DropDownItem?[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (int i = 0; i < items.Length; i++)
        {
            DropDownItem? item = items[i];
            if (item == null)
            {
                Debug.LogError("AddListener items Null Element Item At Index " + i.ToString(CultureInfo.InvariantCulture) + " -> " + Seconds());
                continue;
            }
            item.ValueChangeEvent.AddListener(call);
        }
    }

    private static string Seconds() => Time.realtimeSinceStartup.ToString(CultureInfo.InvariantCulture);

    // ---- choosing ------------------------------------------------------------------------------

    public void OnElementToggle(DropDownItemElement clickItem)
    {
        // Matched by reference, since two entries may have the same text. An element that is not
        // in itemButtons leaves -1, which switches the others off and assigns the empty value.
        int index = -1;
        for (int i = 0; i < itemButtons.Count; i++)
            if (ReferenceEquals(itemButtons[i], clickItem)) index = i;
        // Done before Value is assigned, because choosing the current entry again makes the setter
        // return early; without this step the clicked button would keep its flipped toggle.
        for (int i = 0; i < itemButtons.Count; i++)
            if (itemButtons[i] != null) itemButtons[i].SetToggleWithoutEvent(i == index);
        Value = index < 0 ? emptyValue : itemList[index];
    }

    private string CheckTargetSelect(string? value)
    {
        string v = value ?? "";
        if (itemList.Contains(v)) return v;
        Debug.LogError(name + " didn't have a selection of Value(" + v + ")", this);
        return emptyValue;
    }

    private void UpdateSelectText()
    {
        if (selectValue != null) selectValue.text = _value;
        // The toggles are set without their event, which DropDownBinding would otherwise route
        // back into OnElementToggle.
        foreach (DropDownItemElement element in itemButtons)
            if (element != null) element.SetToggleWithoutEvent(element.Equals(_value));
    }

    // ---- layout --------------------------------------------------------------------------------

    public void UpdateSizeInfo() => UpdateSizeInfo(direction);

    public void UpdateSizeInfo(DropDownDirction targetDirection)
    {
        direction = targetDirection;
        // For Down with a select box 40 high, a template 30 high and 3 buttons, the elements land
        // at -40, -70 and -100, and the root becomes |-40 - 90| = 130 high. The pivot lies on the
        // edge the list grows from, so scaling by foldScale shrinks it towards the select box.
        Vector2 s = selectValue != null ? selectValue.size : Vector2.Zero;
        Vector2 e = itemPrefab != null ? itemPrefab.size : Vector2.Zero;
        Vector2 point;
        switch (direction)
        {
            case DropDownDirction.Up:
                offset = new Vector3(0f, s.Y, 0f);
                interval = new Vector3(0f, e.Y, 0f);
                foldScale = new Vector3(1f, 0f, 1f);
                point = new Vector2(0.5f, 0f);
                break;
            case DropDownDirction.Left:
                offset = new Vector3(-s.X, 0f, 0f);
                interval = new Vector3(-e.X, 0f, 0f);
                foldScale = new Vector3(0f, 1f, 1f);
                point = new Vector2(1f, 0.5f);
                break;
            case DropDownDirction.Right:
                offset = new Vector3(s.X, 0f, 0f);
                interval = new Vector3(e.X, 0f, 0f);
                foldScale = new Vector3(0f, 1f, 1f);
                point = new Vector2(0f, 0.5f);
                break;
            default:
                offset = new Vector3(0f, -s.Y, 0f);
                interval = new Vector3(0f, -e.Y, 0f);
                foldScale = new Vector3(1f, 0f, 1f);
                point = new Vector2(0.5f, 1f);
                break;
        }
        bool vertical = IsVertical;
        if (itemButtonRoot != null)
        {
            SetAnchorAndPivot(itemButtonRoot, point);
            itemButtonRoot.anchoredPosition3D = Vector3.Zero;
            Vector3 span = offset + interval * itemButtons.Count;
            Vector2 sd = itemButtonRoot.sizeDelta;
            // Only the opening axis is set here; the other one belongs to CheckAlignElementSize.
            // With both anchors on one point, sizeDelta is the actual size.
            itemButtonRoot.sizeDelta = vertical ? sd with { Y = MathF.Abs(span.Y) } : sd with { X = MathF.Abs(span.X) };
        }
        if (itemPrefab != null)
        {
            SetAnchorAndPivot(itemPrefab.elementRect, point);
            itemPrefab.elementRect.anchoredPosition3D = Vector3.Zero;
        }
        for (int i = 0; i < itemButtons.Count; i++)
        {
            DropDownItemElement element = itemButtons[i];
            if (element == null) continue;
            SetAnchorAndPivot(element.elementRect, point);
            element.elementRect.anchoredPosition3D = offset + interval * i;
            // Copies of the hidden template start inactive, so this is where new elements become
            // visible.
            element.gameObject.SetActive(true);
        }
    }

    private bool IsVertical => direction is DropDownDirction.Up or DropDownDirction.Down;

    private void CheckAlignElementSize()
    {
        if (!alignElementWithContent || selectValue == null) return;
        Vector2 s = selectValue.size;
        bool vertical = IsVertical;
        // The size across the opening direction: the width for Up and Down, the height for Left
        // and Right. An unchanged size ends the method before any rect is touched.
        float c = vertical ? s.X : s.Y;
        if (c == preAlignSizeValue) return;
        RectTransformAxis axis = vertical ? RectTransformAxis.Horizontal : RectTransformAxis.Vertical;
        itemButtonRoot?.SetSizeWithCurrentAnchors(axis, c);
        itemPrefab?.elementRect.SetSizeWithCurrentAnchors(axis, c);
        foreach (DropDownItemElement element in itemButtons)
            if (element != null) element.elementRect.SetSizeWithCurrentAnchors(axis, c);
        preAlignSizeValue = c;
    }

    private static void SetAnchorAndPivot(RectTransform rect, Vector2 v)
    {
        rect.anchorMin = v;
        rect.anchorMax = v;
        rect.pivot = v;
    }

    // ---- folding -------------------------------------------------------------------------------

    public void ToggleFold() => ToggleFold(!foldFlag);

    /// <summary>True closes the list, false opens it; a swing cut short reverses in the time it had run.</summary>
    public void ToggleFold(bool flag)
    {
        CheckAlignElementSize();
        // Lifting or returning happens at once, before the tweens start, so a closing list shrinks
        // in its home place.
        SetSortOrder(!flag);
        foldFlag = flag;

        if (itemButtonRoot != null)
        {
            Tweens.Kill(itemButtonRoot);
            Vector3 target = flag ? foldScale : unfoldScale;
            // The time scales with the distance left: from height 0 to 1 takes 0.5 s, while
            // closing from 0.4 takes 0.2 s.
            itemButtonRoot.DOScale(target, foldTweenTime * Vector3.Distance(itemButtonRoot.localScale, target));
            CanvasGroup? group = itemButtonRoot.GetComponent<CanvasGroup>();
            if (group != null)
            {
                Tweens.Kill(group);
                float alpha = flag ? 0f : 1f;
                // SetTarget ties this hand-made tween to the group; without it, the Kill above
                // could not find it on the next toggle.
                Tweens.To(() => group.alpha, a => group.alpha = a, alpha, foldTweenTime * MathF.Abs(group.alpha - alpha)).SetTarget(group);
            }
        }

        if (foldArrowFlag != null)
        {
            Tweens.Kill(foldArrowFlag);
            Vector3 target = flag ? foldArrowRotation : unfoldArrowRotation;
            float full = AngleDistance(foldArrowRotation, unfoldArrowRotation);
            float left = AngleDistance(foldArrowFlag.localEulerAngles, target);
            // With the two rotations 90° apart and 30° left to turn, this gives 0.5 * 30 / 90,
            // about 0.17 s. Equal rotations give 0 instead of a division by zero.
            float duration = full > 0f ? foldTweenTime * left / full : 0f;
            foldArrowFlag.DOLocalRotate(target, duration, RotateMode.Fast);
        }
    }

    // Per-axis wrapped differences, so 359.9° and 0° count as a hair apart.
    private static float AngleDistance(Vector3 a, Vector3 b)
    {
        float x = Mathf.DeltaAngle(a.X, b.X), y = Mathf.DeltaAngle(a.Y, b.Y), z = Mathf.DeltaAngle(a.Z, b.Z);
        return MathF.Sqrt(x * x + y * y + z * z);
    }

    // ---- lifting -------------------------------------------------------------------------------

    /// <summary>True lifts the menu (and the mask behind it) to the top of the root canvas; false sends them home.</summary>
    public void SetSortOrder(bool topFlag)
    {
        Transform menu = menuRoot;
        // Home is recorded on the first call only, before anything moves; recorded later, it could
        // be the canvas. It is the mask when the drop-down sits directly inside it, otherwise the
        // drop-down itself.
        if (oldSiblingIndex == -1)
        {
            oldParent = menuBgMask != null && ReferenceEquals(transform.parent, menuBgMask) ? transform.parent : transform;
            // The menu's own place among its siblings, so it returns exactly where it was.
            oldSiblingIndex = ReferenceEquals(menu.parent, oldParent) ? menu.GetSiblingIndex() : transform.GetSiblingIndex();
        }
        if (menuBgMask != null) menuBgMask.gameObject.SetActive(topFlag);

        if (topFlag)
        {
            Canvas? canvas = rootCanvas;
            if (canvas != null)
            {
                // The mask goes last first and the menu after it, so the menu ends up as the later
                // sibling and is drawn over the mask.
                if (menuBgMask != null)
                {
                    menuBgMask.SetParent(canvas.transform, true);
                    menuBgMask.SetAsLastSibling();
                }
                if (!ReferenceEquals(menu, transform))
                {
                    menu.SetParent(canvas.transform, true);
                    menu.SetAsLastSibling();
                }
            }
        }
        else
        {
            // The mask returns before the menu, so its place among the siblings is settled when
            // the menu takes its recorded index.
            if (menuBgMask != null)
            {
                menuBgMask.SetParent(transform, true);
                menuBgMask.SetAsFirstSibling();
            }
            // A menu that is the drop-down itself was never lifted, and sending it home could mean
            // parenting it to itself.
            if (!ReferenceEquals(menu, transform) && oldParent != null)
            {
                menu.SetParent(oldParent, true);
                menu.SetSiblingIndex(oldSiblingIndex);
            }
        }

        if (menuBgMask != null)
        {
            // Reparenting with the world position kept leaves odd offsets, so the mask is
            // stretched again over its current parent: the canvas when open, the drop-down when
            // closed. The anchors are set before the offsets, which are measured from them.
            menuBgMask.anchoredPosition = Vector2.Zero;
            menuBgMask.anchorMin = Vector2.Zero;
            menuBgMask.anchorMax = Vector2.One;
            menuBgMask.offsetMin = Vector2.Zero;
            menuBgMask.offsetMax = Vector2.Zero;
        }
    }
}

/*
 * Assembles the object tree of a drop-down and connects it to a DropDownItem, which Build returns.
 * Build first creates the root and its DropDownItem, because later steps read the folded pose from
 * it and pass it to each binding as owner. Mask, select box, arrow, menu, list and item template
 * follow, with Element making the two captioned buttons. The DropDownItem's references are filled
 * in last, once all the parts exist. The result starts closed, with the mask and the template
 * inactive and the list transparent.
 */
using Kerbside.Content.Scenes;
using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Content.Templates;

/// <summary>
/// Builds a drop-down list in the game's look under a canvas object: a rounded select box with an arrow, a
/// full-screen mask that closes the list, and the menu with its list root and element template.
/// <code>
/// name               DropDownItem (the select box's size)
///   Mask             menuBgMask: dim full-screen image, click closes (hidden while closed)
///   Select           selectValue: caption, click opens or closes
///     Arrow          foldArrowFlag
///   Menu             _menuRoot: lifted above everything while open
///     List           itemButtonRoot, with a canvas group
///       Item         itemPrefab (inactive): caption and check mark, click chooses and closes
/// </code>
/// </summary>
public static class DropDownTemplate
{
    /// <summary>
    /// Sizes both the select box and the item template, so list rows match the box.
    /// </summary>
    public static readonly Vector2 SelectSize = new(240, 64);

    private static readonly Color s_panel = Color.FromHex("#1F2A38").WithAlpha(0.92f);
    private static readonly Color s_edge = Color.FromHex("#F2B705");
    private static readonly Color s_go = Color.FromHex("#3BB273");

    public static DropDownItem Build(Transform parent, string name, Font? font = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Without a font, each call creates its own, so a caller building several lists can pass
        // one in to share.
        Font f = font ?? new Font("DropDown", SystemFonts.FindSans());
        Sprite rounded = ArtTextures.RoundedFill("DropDownPanel", 32, 32, 10);

        RectTransform root = SceneUi.Box(name, parent);
        root.sizeDelta = SelectSize;
        // Added before any child, since foldArrowRotation, foldScale and the bindings all depend
        // on it.
        DropDownItem dropDown = root.gameObject.AddComponent<DropDownItem>();

        RectTransform mask = SceneUi.Box("Mask", root);
        SceneUi.Stretch(mask);
        mask.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.4f);
        mask.gameObject.AddComponent<Button>();
        // The element is null because the mask stands for no list entry; Select does the same, and
        // only Item passes its own element.
        Bind(mask.gameObject.AddComponent<DropDownBinding>(), dropDown, null);
        mask.gameObject.SetActive(false);

        RectTransform select = SceneUi.Box("Select", root);
        SceneUi.Stretch(select);
        DropDownItemElement selectElement = Element(select, f, rounded, s_panel, withCheck: false);
        Bind(select.gameObject.AddComponent<DropDownBinding>(), dropDown, null);

        RectTransform arrow = SceneUi.Box("Arrow", select);
        // Anchored to the middle of the right edge, so the arrow keeps its place if the box is
        // resized.
        arrow.anchorMin = arrow.anchorMax = new Vector2(1f, 0.5f);
        arrow.sizeDelta = new Vector2(20, 20);
        arrow.anchoredPosition = new Vector2(-24, 0);
        // The arrow, and the list's scale further down, start from the component's own folded
        // values, so the built pose agrees with its closed state.
        arrow.localEulerAngles = dropDown.foldArrowRotation;
        Image arrowImage = arrow.gameObject.AddComponent<Image>();
        arrowImage.color = s_edge;
        // Lets clicks on the arrow fall through to the Select button behind it.
        arrowImage.raycastTarget = false;

        RectTransform menu = SceneUi.Box("Menu", root);
        SceneUi.Stretch(menu);

        RectTransform list = SceneUi.Box("List", menu);
        Image listImage = list.gameObject.AddComponent<Image>();
        listImage.sprite = rounded;
        listImage.type = ImageType.Sliced;
        listImage.color = s_panel;
        // Transparent through the group, so the list and everything under it are hidden together
        // while closed.
        list.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        list.localScale = dropDown.foldScale;

        RectTransform item = SceneUi.Box("Item", list);
        item.sizeDelta = SelectSize;
        // The face is fully transparent, so the list's panel shows through behind each caption.
        DropDownItemElement itemElement = Element(item, f, rounded, s_panel.WithAlpha(0f), withCheck: true);
        Bind(item.gameObject.AddComponent<DropDownBinding>(), dropDown, itemElement);
        // Deactivated only after it is complete and bound, so the template itself does not show as
        // a row.
        item.gameObject.SetActive(false);

        // Filled after the Bind calls above, so Bind runs before this method has set any of these
        // references.
        dropDown.selectValue = selectElement;
        dropDown.itemPrefab = itemElement;
        dropDown.itemButtonRoot = list;
        dropDown.menuBgMask = mask;
        dropDown._menuRoot = menu;
        dropDown.foldArrowFlag = arrow;
        return dropDown;
    }

    /// <summary>
    /// Makes a captioned button on the given rect, for both the select box and the item template.
    /// The caller creates and sizes the rect first.
    /// </summary>
    private static DropDownItemElement Element(RectTransform rect, Font font, Sprite rounded, Color face, bool withCheck)
    {
        Image image = rect.gameObject.AddComponent<Image>();
        image.sprite = rounded;
        image.type = ImageType.Sliced;
        image.color = face;
        Button button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;

        RectTransform textRect = SceneUi.Box("Text", rect);
        SceneUi.Stretch(textRect);
        // Set after Stretch, to inset the caption from the edges. The left inset is 44 when a
        // check mark needs room and 16 otherwise; the right one is always 44, which clears the
        // arrow in the select box. At a width of 240 that leaves 152 or 180 for text.
        textRect.offsetMin = new Vector2(withCheck ? 44 : 16, 0);
        textRect.offsetMax = new Vector2(-44, 0);
        Text text = textRect.gameObject.AddComponent<Text>();
        text.font = font;
        text.fontSize = 22;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = Color.white;
        text.raycastTarget = false;

        DropDownItemElement element = rect.gameObject.AddComponent<DropDownItemElement>();
        element.elementText = text;
        // Without a check mark, checkImage is left unassigned, as on the select box.
        if (withCheck)
        {
            RectTransform check = SceneUi.Box("Check", rect);
            check.anchorMin = check.anchorMax = new Vector2(0f, 0.5f);
            check.sizeDelta = new Vector2(18, 18);
            check.anchoredPosition = new Vector2(22, 0);
            Image checkImage = check.gameObject.AddComponent<Image>();
            checkImage.color = s_go;
            checkImage.raycastTarget = false;
            element.checkImage = checkImage;
        }
        return element;
    }

    /// <summary>
    /// Sets owner and element before calling Bind on the component, so both are in place when it
    /// runs. A null element marks a control that is not a list entry.
    /// </summary>
    private static void Bind(DropDownBinding binding, DropDownItem owner, DropDownItemElement? element)
    {
        binding.owner = owner;
        binding.element = element;
        binding.Bind();
    }

}

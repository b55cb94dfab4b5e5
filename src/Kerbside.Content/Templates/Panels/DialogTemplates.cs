/*
 * Builds the message box and the two confirm dialogs as object trees and registers a builder for
 * each under its path. A builder makes a canvas and a dim, puts a panel over them, fills the
 * controller's fields with the parts it will drive, and ties the buttons to handlers by method
 * name. The message box holds two alternative contents, message and rating, in one panel. Both
 * confirm dialogs come from BuildDialog, whose flag picks the fixed notice or the animated
 * question.
 */
using System.Numerics;
using Kerbside.Ads;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;
using Kerbside.Vehicle;

namespace Kerbside.Content.Templates.Panels;

/// <summary>
/// The modal boxes: the message box "MessageBox" and the confirm dialogs "Dialog" and "DialogNoAd". Each draws on a
/// canvas of its own above the menus, over a dim that keeps clicks from the screen below.
/// <code>
/// MessageBox             MessageBox, own canvas
///   Dim
///   Box                  rounded panel
///     Message            messageBoxRoot: messageText, Ok, Yes, No, Cancel (x)
///     Rate               starRoot (hidden): rateText, Stars (five star buttons), Later, Never; StarHandler
/// Dialog                 InfoWindowsCtrl, own canvas
///   Dim
///   Body                 bgImage: pops in, then reveals Info, then the buttons
///     Info, MoneyInfo    info (fades in), moneyInfo
///     Ok | Watch Yes No  ok (a notice: closes) | watchOBJ, yes, no (a question), each pops in
///     Close              closeButton (x)
/// </code>
/// </summary>
public static class DialogTemplates
{
    /// <summary>
    /// The notice's whole text, set when the dialog is built; the ordinary dialog starts with an
    /// empty text instead.
    /// </summary>
    public const string NoAdText = "No Ad Available!\nPlease check your internet connection and try again later.";

    /// <summary>
    /// The paths are read from the controller classes, so a path changed there needs no change
    /// here.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(MessageBox.TemplatePath, BuildMessageBox);
        catalog.AddTemplate(InfoWindowsCtrl.DialogPath, root => BuildDialog(root, noAd: false));
        catalog.AddTemplate(InfoWindowsCtrl.DialogNoAdPath, root => BuildDialog(root, noAd: true));
    }

    private static void BuildMessageBox(GameObject root)
    {
        // Ten above the confirm dialogs, so a message box raised while one is open lies over it.
        RectTransform canvas = PanelUi.OwnCanvas(root, PanelUi.DialogSortOrder + 10);
        MessageBox box = root.AddComponent<MessageBox>();
        PanelUi.Dim(canvas);
        RectTransform panel = PanelUi.Panel("Box", canvas, new Vector2(520, 280), Vector2.Zero);

        // Message and Rate both belong to the same panel and take up the same space, so only one
        // of them should be active at a time.
        RectTransform message = Scenes.SceneUi.Box("Message", panel);
        Scenes.SceneUi.Stretch(message);
        box.messageBoxRoot = message.gameObject;
        box.messageText = PanelUi.Text("MessageText", message, new Vector2(470, 150), new Vector2(0, 45), "", 22);
        // OK spans x -100 to 100 and Yes -215 to -15, so they overlap: the box can show OK alone
        // or Yes with No, but not all three.
        box.okButton = PanelUi.Button("Ok", message, new Vector2(200, 64), new Vector2(0, -85), "OK", ArtPalette.Go, out Text okText);
        box.okButtonText = okText;
        box.yesButton = PanelUi.Button("Yes", message, new Vector2(200, 64), new Vector2(-115, -85), "Yes", ArtPalette.Go, out Text yesText);
        box.yesButtonText = yesText;
        box.noButton = PanelUi.Button("No", message, new Vector2(200, 64), new Vector2(115, -85), "No", ArtPalette.Stop, out Text noText);
        box.noButtonText = noText;
        box.cancelButton = PanelUi.IconButton("Cancel", message, new Vector2(56, 56), ArtTextures.CloseCross(64));
        var cancelRect = (RectTransform)box.cancelButton.transform;
        // Anchored to the panel's top-right corner, so the cross stays there if the panel's size
        // changes; the position below is an offset from that corner.
        cancelRect.anchorMin = cancelRect.anchorMax = new Vector2(1, 1);
        cancelRect.anchoredPosition = new Vector2(-8, -8);
        // One handler on the root serves all four buttons and receives the pressed one, which is
        // how it can tell them apart.
        foreach (Button b in new[] { box.okButton, box.yesButton, box.noButton, box.cancelButton })
            PanelUi.Call(b, root, nameof(MessageBox.OnButtonClick), passButton: true);
        PanelUi.Key(box.cancelButton, BusControls.Back);

        RectTransform rate = Scenes.SceneUi.Box("Rate", panel);
        Scenes.SceneUi.Stretch(rate);
        box.starRoot = rate.gameObject;
        box.rateText = PanelUi.Text("RateText", rate, new Vector2(470, 80), new Vector2(0, 95), "", 20);
        RectTransform stars = Scenes.SceneUi.Centered("Stars", rate, new Vector2(400, 72), new Vector2(0, 5));
        Sprite star = ArtTextures.Star("RateStar", 72, ArtPalette.Coins);
        Sprite dimStar = ArtTextures.Star("RateStarDim", 72, ArtPalette.Disabled);
        // The handler sits on Rate, not on the root, so Later and Never below must be aimed at
        // that object.
        StarHandler rating = rate.gameObject.AddComponent<StarHandler>();
        rating.StarRoot = stars;
        rating.SelectedSprite = star;
        rating.UnselectedSprite = dimStar;
        // Five stars 78 apart, centred on the third: x is -156, -78, 0, 78 and 156. At 68 wide
        // they leave gaps of 10, and the row reaches 190 either side, inside the 400 wide holder.
        // All start dim.
        for (int i = 0; i < 5; i++)
        {
            Button s = PanelUi.IconButton("Star" + i, stars, new Vector2(68, 68), dimStar);
            ((RectTransform)s.transform).anchoredPosition = new Vector2((i - 2) * 78, 0);
            s.gameObject.AddComponent<StarButton>();
        }
        Button later = PanelUi.Button("Later", rate, new Vector2(200, 64), new Vector2(-115, -95), "Later", ArtPalette.Go, out _);
        Button never = PanelUi.Button("Never", rate, new Vector2(200, 64), new Vector2(115, -95), "Never", ArtPalette.Stop, out _);
        PanelUi.Call(later, rate.gameObject, nameof(StarHandler.MaybeClicked));
        PanelUi.Call(never, rate.gameObject, nameof(StarHandler.NeverClicked));
        // Hidden last, once everything in it is wired; the message content stays active and is
        // what shows first.
        rate.gameObject.SetActive(false);
    }

    /// <summary>
    /// Both variants get the same parts and the same Yes, No and Close handlers; they differ in the
    /// text, in which buttons are visible and in the animations.
    /// </summary>
    private static void BuildDialog(GameObject root, bool noAd)
    {
        RectTransform canvas = PanelUi.OwnCanvas(root, PanelUi.DialogSortOrder);
        InfoWindowsCtrl dialog = root.AddComponent<InfoWindowsCtrl>();
        PanelUi.Dim(canvas);
        RectTransform body = PanelUi.Panel("Body", canvas, new Vector2(500, 270), Vector2.Zero);
        dialog.body = body;

        dialog.info = PanelUi.Text("Info", body, new Vector2(460, 120), new Vector2(0, 55), noAd ? NoAdText : "", 22);
        dialog.moneyInfo = PanelUi.Text("MoneyInfo", body, new Vector2(460, 36), new Vector2(0, -20), "", 20);
        dialog.moneyInfo.color = ArtPalette.Coins;

        // OK shares the bottom row with Yes and No and overlaps both (-100 to 100 against -205 to
        // -15 and 15 to 205), so it must not be visible together with them.
        Button ok = PanelUi.Button("Ok", body, new Vector2(200, 64), new Vector2(0, -90), "OK", ArtPalette.Go, out _);
        Button yes = PanelUi.Button("Yes", body, new Vector2(190, 64), new Vector2(-110, -90), "Yes", ArtPalette.Go, out _);
        Button no = PanelUi.Button("No", body, new Vector2(190, 64), new Vector2(110, -90), "No", ArtPalette.Stop, out _);
        Button close = PanelUi.IconButton("Close", body, new Vector2(56, 56), ArtTextures.CloseCross(64));
        var closeRect = (RectTransform)close.transform;
        closeRect.anchorMin = closeRect.anchorMax = new Vector2(1, 1);
        closeRect.anchoredPosition = new Vector2(-8, -8);
        dialog.closeButton = close.gameObject;
        PanelUi.Call(yes, root, nameof(InfoWindowsCtrl.OnYes));
        PanelUi.Call(no, root, nameof(InfoWindowsCtrl.OnNo));
        // Key hands the button back, so the Back control and the click are tied to the cross in
        // one step.
        PanelUi.Call(PanelUi.Key(close, BusControls.Back), root, nameof(InfoWindowsCtrl.Close));

        if (noAd)
        {
            // The notice stands as drawn: only its acknowledge button, which closes it.
            PanelUi.Call(ok, root, nameof(InfoWindowsCtrl.Close));
            yes.gameObject.SetActive(false);
            no.gameObject.SetActive(false);
            close.gameObject.SetActive(false);
            // Leaves before the animated parts are set: in this variant bgImage, ok, yes, no and
            // watchOBJ stay unassigned, so controller code that uses them has to allow for that.
            return;
        }
        // A notice's acknowledge button answers nothing: it closes, as the cross does.
        PanelUi.Call(ok, root, nameof(InfoWindowsCtrl.Close));
        // What PopIn returns for the body and each button is kept on the dialog, which can then
        // play them one after another. The body takes a little longer, 0.25 against 0.2, and
        // starts at 0.6.
        dialog.bgImage = PanelUi.PopIn(body.gameObject, 0.25f, from: 0.6f);
        PanelUi.Fade(dialog.info.gameObject, 0.2f);
        dialog.ok = PanelUi.PopIn(ok.gameObject, 0.2f);
        dialog.yes = PanelUi.PopIn(yes.gameObject, 0.2f);
        dialog.no = PanelUi.PopIn(no.gameObject, 0.2f);
        // An empty holder: nothing is placed in it here, and it only gives watchOBJ an object to
        // pop in.
        RectTransform watch = Scenes.SceneUi.Box("Watch", body);
        dialog.watchOBJ = PanelUi.PopIn(watch.gameObject, 0.2f);
    }
}

using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace MobileScreenshot;

/// <summary>
/// The preview after a capture: the new picture over a dimmed background. In manual mode the player keeps it (the
/// picture flies, spinning and shrinking, into the gallery button, whose badge then counts it) or throws it away
/// (the file is deleted); in automatic mode it keeps the picture by itself after twice
/// <see cref="autoHideShowDuration"/>, fading out while it flies. Each showing holds the manager's capture lock until
/// the preview closes. Everything runs on real time, since play is frozen while the preview is open.
/// </summary>
public class MobileScreenshotAutoShow : Behaviour
{
    public bool enableAutoShow = true;
    public float autoHideShowDuration = 2f;
    public float intervalLeft;
    public MobileScreenshotElement? showElement;
    public float hideTweenDuration = 0.5f;
    public CanvasGroup? canvasGroup;
    public float delayShow = -1f;
    public bool autoHide;
    public bool setTimeScale = true;
    public MobileScreenshotBrowerButton? browerButton;
    public float maxAnimationLocalScale = 0.25f;
    public RectTransform? animationRoot;
    public RectTransform? animationHidePosition;
    public RectTransform? animationSavePosition;
    public RectTransform? animationSaveInitPosition;
    public Vector3 initLocalPosition;
    public Vector3 initLocalScale = Vector3.One;
    public List<GameObject> buttons = new();
    public Image? bgMask;
    public Color initBgMaskColor;
    public Vector3 saveAnimationDurationVector = new(0.4f, 0.25f, 0.75f);
    public Vector3 saveAnimationRotationValueVector = new(20f, -45f, -405f);
    public Ease saveMoveTweenType = Ease.Linear;

    private bool _restTaken;
    private bool _hiding;

    // The wanted time scale before this showing froze play, put back when it closes.
    private float _scaleFound = 1f;

    // An animation under way, and whether its end counts a kept picture; a new showing finishes it first.
    private bool _animating;
    private bool _animationKeeps;
    private int _animationId;

    /// <summary>Shows the preview for a new record; false (the manager then releases its lock) when switched off or the record is empty.</summary>
    public bool ShowWithCheck(ScreenshotData? data)
    {
        if (!browerButton) browerButton = MobileScreenshotBrowerButton.Instance();
        if (!enabled || !enableAutoShow || ScreenshotData.IsNullOrEmpty(data)) return false;
        // The capture froze play before the picture was ready: what it found then is what play goes back to.
        _scaleFound = MobileScreenshotManager.Live?.ScaleBeforeCapture ?? TimeManager.Instance.preTimeScale;
        // The fly-out of the last picture may still be under way while the preview is already closed: it is
        // counted now, and the moving part is back at rest for this one.
        FinishAnimation();
        _hiding = false;
        if (delayShow > 0f) After(delayShow, () => gameObject.SetActive(true));
        else gameObject.SetActive(true);
        TakeRest();
        if (canvasGroup) canvasGroup!.alpha = 1f;
        showElement?.Load(data);
        intervalLeft = autoHideShowDuration;
        if (autoHide)
        {
            intervalLeft = autoHideShowDuration * 2f;
            foreach (GameObject? button in buttons) button?.SetActive(false);
        }
        return true;
    }

    protected override void Start() => TakeRest();

    protected override void Update()
    {
        if (setTimeScale) TimeManager.scale = 0f;
        if (!autoHide) return;
        if (!_hiding)
        {
            if (intervalLeft <= 0f) return;
            intervalLeft -= Time.unscaledDeltaTime;
            if (intervalLeft <= 0f) Hide(false);
            return;
        }
        if (!canvasGroup) return;
        canvasGroup!.alpha -= Math.Clamp(Time.unscaledDeltaTime, 0f, 0.02f) / hideTweenDuration;
        if (canvasGroup.alpha <= 0f) Hide(true);
    }

    /// <summary>True: closes at once (the time scale found before the capture comes back, the capture lock is released). False: in automatic mode starts the keep animation and the fade; otherwise ends the countdown.</summary>
    public void Hide(bool withoutTween)
    {
        if (withoutTween)
        {
            _hiding = false;
            if (canvasGroup) canvasGroup!.alpha = 0f;
            gameObject.SetActive(false);
            if (setTimeScale) TimeManager.scale = _scaleFound;
            MobileScreenshotManager.Live?.UnlockScreenshotProcess();
            return;
        }
        intervalLeft = 0f;
        if (!autoHide) return;
        _hiding = true;
        BeginSaveAnimation();
    }

    /// <summary>The keep button.</summary>
    public void SaveCurrentScreenshot() => BeginSaveAnimation();

    /// <summary>The discard button: deletes the picture's file and throws the picture away.</summary>
    public void DiscardCurrentScreenshot()
    {
        string? path = showElement?.data?.path;
        // Only a picture of the game's own: the record's file name is one the game gives.
        if (!string.IsNullOrEmpty(path) && MobileScreenshotManager.IsScreenshotFileName(Path.GetFileName(path)))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("Screenshot " + path + " could not be deleted: " + ex.Message);
            }
        }
        BeginHideAnimation(false);
    }

    /// <summary>Flies the picture into the gallery button (or the save spot), turning and shrinking, then counts it kept.</summary>
    public void BeginSaveAnimation()
    {
        if (!animationRoot) return;
        RectTransform root = animationRoot!;
        FinishAnimation();
        float s;
        Vector3 target;
        if (browerButton && browerButton!.gameObject.activeInHierarchy && (browerButton.rootTransform ?? browerButton.transform as RectTransform) is { } button)
        {
            target = button.position;
            float rootDiagonal = root.rect.size.Length();
            s = rootDiagonal > 0f ? 2f * button.rect.size.Length() / rootDiagonal : maxAnimationLocalScale;
            s = Math.Min(Math.Max(s, 0.01f), maxAnimationLocalScale);
        }
        else
        {
            s = maxAnimationLocalScale;
            target = animationSavePosition ? animationSavePosition!.position : Vector3.Zero;
        }
        (float dx, float dy, float dz) = (saveAnimationDurationVector.X, saveAnimationDurationVector.Y, saveAnimationDurationVector.Z);
        (float rx, float ry, float rz) = (saveAnimationRotationValueVector.X, saveAnimationRotationValueVector.Y, saveAnimationRotationValueVector.Z);
        Vector3 first = animationSaveInitPosition ? animationSaveInitPosition!.position : root.position;
        int id = StartAnimation(keeps: true);

        Sequence flight = Tweens.Sequence().SetUpdate(true).SetTarget(root);
        flight.Insert(0f, root.DOScale(s, dx));
        flight.Insert(0f, root.DORotate(new Vector3(0f, 0f, rx), dx, RotateMode.LocalAxisAdd));
        flight.Insert(0f, root.DOMove(first, dx));
        flight.Insert(dx + 0.2f, root.DOMove(target, dz).SetEase(saveMoveTweenType));
        flight.Insert(dx + 0.2f, root.DOScale(s / 8f, dz).SetEase(saveMoveTweenType));
        flight.Insert(dx + 0.2f, root.DORotate(new Vector3(0f, 0f, ry), dy, RotateMode.LocalAxisAdd).SetEase(saveMoveTweenType));
        flight.Insert(dx + 0.2f + dy, root.DORotate(new Vector3(0f, 0f, rz), dz - dy, RotateMode.LocalAxisAdd).SetEase(saveMoveTweenType));
        flight.OnComplete(() => EndAnimationOf(id, true));
        HideBgAndButtons();
    }

    /// <summary>Throws the picture to the hide spot; its end counts a kept picture when <paramref name="saveFlag"/> is set.</summary>
    public void BeginHideAnimation(bool saveFlag)
    {
        if (!animationRoot) return;
        RectTransform root = animationRoot!;
        FinishAnimation();
        int id = StartAnimation(saveFlag);
        Vector3 to = animationHidePosition ? animationHidePosition!.position : root.position;
        root.DOMove(to, 0.5f * autoHideShowDuration).SetUpdate(true).OnComplete(() => EndAnimationOf(id, saveFlag));
        HideBgAndButtons();
    }

    /// <summary>The end of either animation: counts a kept picture when asked, closes the preview, puts the moving part back at rest.</summary>
    public void EndAnimation(bool addElementFlag)
    {
        Debug.Log("EndShowAnimation");
        _animating = false;
        if (addElementFlag) MobileScreenshotBrowerButton.AddElementCount(1);
        Hide(true);
        RestoreRest();
    }

    // A fly-out whose preview has since closed only counts and comes to rest: it must not close a later showing.
    private void EndAnimationOf(int id, bool addElementFlag)
    {
        if (id != _animationId || !_animating) return;
        if (_hiding || gameObject.activeSelf) EndAnimation(addElementFlag);
        else
        {
            _animating = false;
            if (addElementFlag) MobileScreenshotBrowerButton.AddElementCount(1);
            RestoreRest();
        }
    }

    private int StartAnimation(bool keeps)
    {
        _animating = true;
        _animationKeeps = keeps;
        return ++_animationId;
    }

    // Ends an animation still under way at once, counting its picture when it was a keep.
    private void FinishAnimation()
    {
        if (!_animating) return;
        _animating = false;
        _animationId++;
        if (animationRoot) animationRoot!.DOKill();
        if (bgMask) bgMask!.DOKill();
        if (_animationKeeps) MobileScreenshotBrowerButton.AddElementCount(1);
        RestoreRest();
    }

    private void RestoreRest()
    {
        TakeRest();
        foreach (GameObject? button in buttons) button?.SetActive(true);
        if (bgMask is { } mask && mask)
        {
            mask.DOKill();
            mask.color = initBgMaskColor;
        }
        if (animationRoot is { } root && root)
        {
            root.DOKill();
            root.anchoredPosition3D = initLocalPosition;
            root.localScale = initLocalScale;
            root.localRotation = Quaternion.Identity;
        }
    }

    // The rest values, once, from the template; in automatic mode the rest position is the centre.
    private void TakeRest()
    {
        if (_restTaken) return;
        _restTaken = true;
        // Rest positions are anchored ones: a rect not laid out yet has no local position to take.
        if (animationRoot)
        {
            initLocalPosition = animationRoot!.anchoredPosition3D;
            initLocalScale = animationRoot.localScale;
        }
        if (bgMask is { } mask) initBgMaskColor = mask.color;
        if (autoHide)
        {
            initLocalPosition = Vector3.Zero;
            if (animationRoot) animationRoot!.anchoredPosition3D = initLocalPosition;
        }
    }

    private void HideBgAndButtons()
    {
        if (bgMask is { } mask && mask) mask.DOFade(0f, 0.25f * autoHideShowDuration).SetUpdate(true);
        foreach (GameObject? button in buttons) button?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (animationRoot) animationRoot!.DOKill();
        if (bgMask) bgMask!.DOKill();
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace MobileScreenshot;

/// <summary>
/// The scene's screenshot service: captures the screen (at the end of the frame, interface included) or chosen
/// cameras, scales the picture to the fitted target size, stamps the logo, and writes it as a JPEG or PNG named
/// after the local date and time into the game's folder inside the user's pictures folder. Lists the saved
/// pictures back newest first for the gallery, and deletes them.
/// <para>
/// The capture lock: <see cref="LockScreenshotProcess"/> at a capture's start disables its button, and every
/// request is ignored until <see cref="UnlockScreenshotProcess"/>, which the preview calls when it closes, or this
/// manager at once when the preview declines the picture (none, switched off, or the write failed). The screen is
/// read on the main thread; processing, encoding and writing run on a worker thread, and the result is taken up
/// by a routine on a later frame, so a capture never holds up a frame.
/// </para>
/// </summary>
public partial class MobileScreenshotManager : Behaviour
{
    public const string TemplatePath = "MobileScreenshotManager";

    private static readonly HostSingleton<MobileScreenshotManager> Single = new()
    {
        TemplatePath = MobileScreenshotManager.TemplatePath,
        FindInScenes = true,
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
        Setup = manager => manager.Init(),
    };

    /// <summary>The characters taken out of the product name before it names the folder, in this order.</summary>
    public static readonly IReadOnlyList<string> invalidCharList = ["\\", "/", ":", "*", "?", "\"", "|", "<", ">"];

    public MobileScreenshotAutoShow? screenshotAutoShow;
    public Texture2D? screenshotLogo;
    public float screenshotLogoAlpha = 1f;
    public TextAnchor screenshotLogotAnchor = TextAnchor.LowerRight;
    public bool addLogo = true;
    public bool limitScreenshotSize = true;

    /// <summary>The wanted size; replaced by the fitted size at set-up.</summary>
    public Vector2 screenshotTargetSize = new(1920, 1080);

    public List<string> screenshotFilePathList = new();

    /// <summary>The records the gallery pages through, newest first.</summary>
    public List<ScreenshotData> dataList = new();

    public MobileScreenshotScrollView? scrollViewCanvas;
    public ScreenshotData currnetScreenshotData = ScreenshotData.Empty;

    /// <summary>"jpg" (and empty) writes JPEG; any other text writes PNG.</summary>
    public string pictureFormat = "jpg";

    public bool inProcess;
    public Button? screenshotButton;
    public bool initFlag;

    [NonSerialized] public Action<ScreenshotData>? getScreenshotCallbackAction;

    // The wanted time scale before this capture froze play, to put back when no preview takes over; null when not frozen.
    private float? _scaleBeforeCapture;

    // The wanted time scale the gallery found when it opened: a gallery opened over a paused level leaves it paused.
    private float _scaleBeforeGallery = 1f;

    private static ScreenshotHostState HostState => GameHost.Current.State<ScreenshotHostState>();

    /// <summary>The save folder, worked out once per run; "" until then.</summary>
    public static string targetSaveFolderPath => HostState.SaveFolder ?? "";

    /// <summary>The manager held on this host; none without making one.</summary>
    public static MobileScreenshotManager? Live => Single.Live;

    /// <summary>The cached manager, else the first in the loaded scenes, else one made from the "MobileScreenshotManager" template.</summary>
    public static MobileScreenshotManager Instance() => Single.Get();

    protected override void Awake()
    {
        Single.Register(this);
        Init();
    }

    protected override void OnDestroy()
    {
        // A capture cut off by the scene ending must not leave play frozen in the next.
        if (_scaleBeforeCapture is { } scale && TimeManager.UnSafeInstance is not null) TimeManager.scale = scale;
        _scaleBeforeCapture = null;
        Single.Release(this);
    }

    /// <summary>The one-time set-up: hides the gallery and the preview, fits the target size to the screen.</summary>
    public void Init()
    {
        if (initFlag) return;
        initFlag = true;
        if (scrollViewCanvas) scrollViewCanvas!.gameObject.SetActive(false);
        if (screenshotAutoShow) screenshotAutoShow!.gameObject.SetActive(false);
        screenshotTargetSize = TextureUtility.GetFitScreenshotSize(screenshotTargetSize);
    }

    // ---- capturing -----------------------------------------------------------------------------

    /// <summary>Captures the whole screen at the end of this frame; <paramref name="callback"/> receives the record (empty when it failed). Nothing while a capture is under way.</summary>
    public void GetScreenshot(Button? evt, Action<ScreenshotData>? callback)
    {
        if (inProcess) return;
        LockScreenshotProcess(evt);
        getScreenshotCallbackAction = callback;
        FreezeForPreview();
        StartCoroutine(RenderScreenToTexture(callback));
    }

    /// <summary>
    /// Captures what the cameras draw, at once; none while a capture is under way. The record holds the path the
    /// picture is being written to; the picture joins it, and the preview opens, once the write is done. Should the
    /// write fail, the record loses its path (it becomes empty).
    /// </summary>
    public ScreenshotData? GetScreenshot(IReadOnlyList<Camera?> targetCameraList, Button? evt)
    {
        ArgumentNullException.ThrowIfNull(targetCameraList);
        if (inProcess) return null;
        LockScreenshotProcess(evt);
        FreezeForPreview();
        Texture2D? shot = CaptureCameraScreenshot(targetCameraList, out string? failure);
        string path = GetFullFileName(pictureFormat);
        var record = new ScreenshotData(path);
        currnetScreenshotData = record;
        StartCoroutine(Finish(shot, failure, record, null));
        return record;
    }

    public ScreenshotData? GetScreenshot(Camera? targetCamera, Button? evt) =>
        targetCamera ? GetScreenshot([targetCamera], evt) : null;

    public void LockScreenshotProcess(Button? evt)
    {
        screenshotButton = evt;
        if (evt) evt!.interactable = false;
        inProcess = true;
    }

    public void UnlockScreenshotProcess()
    {
        if (screenshotButton) screenshotButton!.interactable = true;
        inProcess = false;
        // Play is the preview's to resume from now on.
        _scaleBeforeCapture = null;
    }

    /// <summary>The wanted time scale the capture under way found before it froze play; none when it did not freeze it.</summary>
    internal float? ScaleBeforeCapture => _scaleBeforeCapture;

    /// <summary>The routine of the screen capture: waits for the frame to be drawn, reads it, and hands it to the worker.</summary>
    public IEnumerator RenderScreenToTexture(Action<ScreenshotData>? callback)
    {
        yield return new WaitForEndOfFrame();
        Texture2D? shot = null;
        string? failure = null;
        try
        {
            shot = ScreenCapture.CaptureScreenshotAsTexture();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            failure = ex.Message;
        }
        string path = GetFullFileName(pictureFormat);
        var record = new ScreenshotData(path);
        yield return StartCoroutine(Finish(shot, failure, record, callback));
    }

    private IEnumerator Finish(Texture2D? shot, string? failure, ScreenshotData record, Action<ScreenshotData>? callback)
    {
        string path = record.path!;
        if (shot is not null && failure is null)
        {
            ScreenshotProcessing processing = Processing();
            Task<(Texture2D? image, string? error)> job = Task.Run(() => processing.Run(shot, path));
            while (!job.IsCompleted) yield return null;
            (Texture2D? image, string? error) = job.Result;
            failure = error;
            if (image is not null)
            {
                record.tex = image;
                Debug.Log("Save Screenshot " + path);
            }
        }
        if (failure is not null)
        {
            Debug.LogError("Screenshot " + path + " could not be saved: " + failure);
            record.path = null;
            record.tex = null;
        }
        currnetScreenshotData = record;
        GetScreenshotResult(record);
        if (callback is not null) callback(record);
    }

    // The camera capture proper: a target of the screen's size that every camera draws into, read back, released.
    private Texture2D? CaptureCameraScreenshot(IReadOnlyList<Camera?> cameraList, out string? failure) =>
        CaptureCameraScreenshot(cameraList, Screen.width, Screen.height, out failure);

    private static Texture2D? CaptureCameraScreenshot(IReadOnlyList<Camera?> cameraList, int width, int height, out string? failure)
    {
        failure = null;
        try
        {
            return ScreenCapture.CaptureCamerasAsTexture(cameraList, width, height);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            failure = ex.Message;
            return null;
        }
    }

    private void GetScreenshotResult(ScreenshotData data) => CheckAutoShowScreenshotElement(data);

    /// <summary>Asks the preview to show the record; when it declines, the lock is released and play resumes at once.</summary>
    private void CheckAutoShowScreenshotElement(ScreenshotData data)
    {
        if (screenshotAutoShow && screenshotAutoShow!.ShowWithCheck(data)) return;
        float? scale = _scaleBeforeCapture;
        UnlockScreenshotProcess();
        if (scale is { } wanted) TimeManager.scale = wanted;
    }

    private void FreezeForPreview()
    {
        if (!screenshotAutoShow || !screenshotAutoShow!.enableAutoShow || !screenshotAutoShow.setTimeScale) return;
        _scaleBeforeCapture = TimeManager.Instance.preTimeScale;
        TimeManager.scale = 0f;
    }

    private ScreenshotProcessing Processing() =>
        new(limitScreenshotSize, screenshotTargetSize, addLogo, screenshotLogo ? screenshotLogo : null, screenshotLogotAnchor, screenshotLogoAlpha);

    /// <summary>The processing step on the calling thread: scaling, then the logo.</summary>
    public Texture2D DealScreenShot(Texture2D source) => Processing().Deal(source);

    // ---- the gallery ---------------------------------------------------------------------------

    /// <summary>Opens the gallery at page <paramref name="index"/>, with the saved pictures newest first; clears the badge.</summary>
    public void Show(int index)
    {
        // Taken before the gallery's first frame freezes play; a gallery opened again while open keeps what it found.
        if (scrollViewCanvas && !scrollViewCanvas!.gameObject.activeSelf) _scaleBeforeGallery = TimeManager.Instance.preTimeScale;
        MobileScreenshotBrowerButton.ClearElementCount();
        screenshotFilePathList = LoadScreenshotPaths();
        if (screenshotFilePathList.Count != dataList.Count)
        {
            for (int i = 0; i < dataList.Count;)
            {
                if (dataList[i].path is { } p && screenshotFilePathList.Contains(p)) i++;
                else
                {
                    dataList[i].Dispose();
                    dataList.RemoveAt(i);
                }
            }
            for (int i = 0; i < screenshotFilePathList.Count; i++)
            {
                string p = screenshotFilePathList[i];
                if (i < dataList.Count)
                {
                    if (dataList[i].path != p) dataList.Insert(i, new ScreenshotData(p));
                }
                else dataList.Add(new ScreenshotData(p));
            }
        }
        if (!scrollViewCanvas) return;
        scrollViewCanvas!.Load(dataList, index);
        scrollViewCanvas.gameObject.SetActive(true);
    }

    /// <summary>Closes the gallery; when the gallery had frozen play, the time scale it found when it opened comes back.</summary>
    public void Hide()
    {
        if (!scrollViewCanvas) return;
        bool wasOpen = scrollViewCanvas!.gameObject.activeSelf;
        scrollViewCanvas.gameObject.SetActive(false);
        if (wasOpen && scrollViewCanvas.setTimeScale) TimeManager.scale = _scaleBeforeGallery;
    }

    /// <summary>Deletes the game's saved pictures one by one, stopping at the first that cannot go; clears the badge.</summary>
    public void ClearAllScreenshots()
    {
        screenshotFilePathList = LoadScreenshotPaths();
        foreach (string file in screenshotFilePathList)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("Clear Screenshot Error : " + ex.Message);
                break;
            }
        }
        if (scrollViewCanvas && scrollViewCanvas!.gameObject.activeSelf)
        {
            foreach (ScreenshotData data in dataList) data.Dispose();
            dataList.Clear();
            scrollViewCanvas.Load(dataList, -1);
        }
        MobileScreenshotBrowerButton.ClearElementCount();
    }

    /// <summary>Whether any element of the list shows a record equal to <paramref name="data"/>.</summary>
    public static bool CheckPreloadScreenshotFlag(IEnumerable<MobileScreenshotElement?> preloadList, ScreenshotData? data) =>
        preloadList.Any(e => e && e!.data == data);

    // ---- files ---------------------------------------------------------------------------------

    [GeneratedRegex(@"^\d{14}(_\d{2,})?\.(jpg|png)$", RegexOptions.CultureInvariant)]
    private static partial Regex ShotName();

    /// <summary>Whether a file name is one the game gives its pictures (date and time, an optional count, .jpg or .png).</summary>
    public static bool IsScreenshotFileName(string? name) => name is not null && ShotName().IsMatch(name);

    /// <summary>
    /// The save folder, ending with a separator: the game's folder (the product name, cleaned) inside the user's
    /// pictures folder. When that cannot be made or read, a "Screenshots" folder inside the data folder, never the
    /// data folder itself, whose own files the gallery would otherwise list and could delete.
    /// </summary>
    public static string GetScreenshotFolder()
    {
        ScreenshotHostState state = HostState;
        if (state.SaveFolder is { } cached) return cached;
        string dataFolder = Application.persistentDataPath;
        string baseFolder = GameHost.Current.PicturesFolder;
        string separator = FolderSeparatedStr(baseFolder);
        if (!baseFolder.EndsWith(separator, StringComparison.Ordinal)) baseFolder += separator;
        string name = RemoveInvlidFileNameChar(Application.productName);
        // A product name made only of such characters would leave the pictures folder itself, with the user's own files in it.
        if (name.Length == 0) name = HostFolders.AppFolder;
        string folder = baseFolder + name + separator;
        if (!Accessible(folder))
        {
            string fallback = Path.Combine(dataFolder, "Screenshots") + FolderSeparatedStr(dataFolder);
            Debug.LogError("ScreenShot --> Save Folder:" + folder + " Access Denied! --> Use Self persistentDataPath Folder:" + fallback);
            folder = fallback;
            Accessible(folder);
        }
        Debug.Log("ScreenShot Folder: " + folder);
        state.SaveFolder = folder;
        return folder;
    }

    private static bool Accessible(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            _ = Directory.GetFiles(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// A new file's full path, named after the local date and time ("yyyyMMddHHmmss"); ".jpg" for "jpg" or no format,
    /// else ".png". A second name within the same second gets "_02", "_03" and so on, so it never replaces the first.
    /// </summary>
    public static string GetFullFileName(string? formatStr)
    {
        string ext = string.IsNullOrEmpty(formatStr) || formatStr == "jpg" ? ".jpg" : ".png";
        DateTime now = WallClock.Now;
        string stamp = string.Format(CultureInfo.InvariantCulture, "{0:D4}{1:D2}{2:D2}{3:D2}{4:D2}{5:D2}", now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second);
        string folder = GetScreenshotFolder();
        ScreenshotHostState state = HostState;
        string path = folder + stamp + ext;
        for (int n = 2; state.IssuedPaths.Contains(path) || File.Exists(path); n++)
            path = folder + stamp + "_" + n.ToString("D2", CultureInfo.InvariantCulture) + ext;
        state.IssuedPaths.Add(path);
        return path;
    }

    /// <summary>The game's pictures in the save folder (only names it gives), newest name first.</summary>
    public static List<string> LoadScreenshotPaths()
    {
        var paths = new List<string>();
        try
        {
            string folder = GetScreenshotFolder();
            Directory.CreateDirectory(folder);
            foreach (string file in Directory.EnumerateFiles(folder))
            {
                if (IsScreenshotFileName(Path.GetFileName(file))) paths.Add(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Search screenshots path error :" + ex.Message);
        }
        paths.Sort((a, b) => string.CompareOrdinal(b, a));
        return paths;
    }

    /// <summary>Encodes and writes on this thread; the record with the path and the image, or an empty one when it failed.</summary>
    public static ScreenshotData TextureToFile(Texture2D tex, string path)
    {
        var record = new ScreenshotData();
        if (string.IsNullOrEmpty(path))
        {
            Debug.Log("invalid file path");
            return record;
        }
        if (ScreenshotProcessing.Write(tex, path) is { } error)
        {
            Debug.LogError(error);
            return record;
        }
        Debug.Log("Save Screenshot " + path);
        record.path = path;
        record.tex = tex;
        return record;
    }

    public static string RemoveInvlidFileNameChar(string filename)
    {
        ArgumentNullException.ThrowIfNull(filename);
        foreach (string c in invalidCharList) filename = filename.Replace(c, "", StringComparison.Ordinal);
        return filename;
    }

    /// <summary>"/" when the path (or, for an empty one, the data folder's) contains one, else a backslash.</summary>
    public static string FolderSeparatedStr(string? path)
    {
        string probe = string.IsNullOrEmpty(path) ? Application.persistentDataPath : path;
        return probe.Contains('/', StringComparison.Ordinal) ? "/" : "\\";
    }

    /// <summary>The screen size, scaled down to <paramref name="initSize"/>'s width when the screen is wider.</summary>
    public static Vector2 GetFitScreenSize(Vector2 initSize)
    {
        var screen = new Vector2(Screen.width, Screen.height);
        if (screen.X > initSize.X && initSize.X > 0) screen /= screen.X / initSize.X;
        return screen;
    }

    /// <summary>The type's name after its last ".".</summary>
    public static string GetShortTypeName<T>()
    {
        string name = typeof(T).FullName ?? typeof(T).Name;
        int dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[(dot + 1)..];
    }
}

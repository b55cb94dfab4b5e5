using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// One medium's download: its state, its bytes once they passed the MD5 check, the cached file and the
/// picture made from them. Loaders are told apart by the resource id; one loader serves every display of
/// its medium.
/// </summary>
public sealed class CrossletResourceInfoLoader
{
    public CrossletResourceInfoLoaderState state = CrossletResourceInfoLoaderState.None;
    public CrossletResponseResourceInfo? resourceInfo;
    /// <summary>The downloaded file; none until a download succeeded.</summary>
    public byte[]? data;

    private Sprite? _sprite;
    private string _filePath = "";

    public CrossletResourceInfoLoader(CrossletResponseResourceInfo? resourceInfo) => this.resourceInfo = resourceInfo;

    /// <summary>A download is running or waiting for its slot.</summary>
    public bool InRequesting => state is CrossletResourceInfoLoaderState.InRequesting or CrossletResourceInfoLoaderState.DelayInRequesting;

    /// <summary>Takes a new record (its file changed on the server) and forgets everything of the old one.</summary>
    public void ResetInfo(CrossletResponseResourceInfo? info)
    {
        resourceInfo = info;
        _sprite = null;
        data = null;
        _filePath = "";
        state = CrossletResourceInfoLoaderState.None;
    }

    /// <summary>
    /// The outcome of a download: empty bytes, or bytes that fail the resource's MD5, leave the loader
    /// <see cref="CrossletResourceInfoLoaderState.Failed"/>; good bytes are kept, cached (an existing cached
    /// file is kept as it is) and the loader succeeds, also when caching was refused or failed.
    /// </summary>
    public void SetData(byte[]? array)
    {
        if (array is null || array.Length == 0)
        {
            CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture, "Error downLoad Data, resourceInfo:({0}) ", resourceInfo?.ToLongString()));
            data = null;
            state = CrossletResourceInfoLoaderState.Failed;
            return;
        }
        string md5 = resourceInfo?.md5 ?? "";
        if (md5.Length > 0 && !CheckMd5(array, md5))
        {
            CrossletDebug.LogError("Error Data File MD5" + resourceInfo);
            data = null;
            state = CrossletResourceInfoLoaderState.Failed;
            return;
        }
        data = array;
        _filePath = CrossletCache.SaveFileToCachesDir(resourceInfo?.GetCacheFileName(), data, false);
        state = CrossletResourceInfoLoaderState.Success;
    }

    /// <summary>The bytes' MD5 as 32 lower-case hexadecimal digits must equal the expected text exactly (so upper-case digits never pass).</summary>
    public static bool CheckMd5(byte[] bs, string fileMd5Value)
    {
        ArgumentNullException.ThrowIfNull(bs);
        string current = Convert.ToHexStringLower(MD5.HashData(bs));
        if (string.Equals(current, fileMd5Value, StringComparison.Ordinal)) return true;
        CrossletDebug.LogError(string.Format(CultureInfo.InvariantCulture, "FileMD5:{0}, current md5 {1}", fileMd5Value, current));
        return false;
    }

    /// <summary>The picture (PNG or JPEG) of a downloaded medium, made once; none before the download succeeded or when the bytes are no picture (then the loader fails).</summary>
    public Sprite? GetSprite()
    {
        if (_sprite is not null || state != CrossletResourceInfoLoaderState.Success) return _sprite;
        if (data is null || data.Length == 0)
        {
            CrossletDebug.LogError("Data Load Error with empty");
            return null;
        }
        try
        {
            Texture2D texture = ImageCodec.Decode(data, resourceInfo?.GetCacheFileName())
                ?? throw new InvalidDataException("not a PNG or JPEG picture");
            _sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError(resourceInfo?.url + "except :" + ex.Message);
            _sprite = null;
            data = null;
            state = CrossletResourceInfoLoaderState.Failed;
        }
        return _sprite;
    }

    /// <summary>The cached file's full path once the download succeeded and the file is in the cache; "" otherwise (the video player plays it).</summary>
    public string GetFilePath()
    {
        if (_filePath.Length > 0 || state != CrossletResourceInfoLoaderState.Success) return _filePath;
        if (data is null || data.Length == 0)
        {
            CrossletDebug.LogError("Data Load Error with empty");
            return _filePath;
        }
        try
        {
            _filePath = GetCachesDirFilePath();
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError(resourceInfo?.url + "except :" + ex.Message);
            _filePath = "";
            data = null;
            state = CrossletResourceInfoLoaderState.Failed;
        }
        return _filePath;
    }

    /// <summary>The path of the medium's file in the cache when it is there, else "".</summary>
    public string GetCachesDirFilePath() => CrossletCache.CheckCachesDirFileExitPath(resourceInfo?.GetCacheFileName());

    /// <summary>
    /// What a download of this medium fetches: its cached file (as a "file:///" address) when the cache has
    /// it, else the server's address when it is an https one (the web client checks it in full); "" otherwise.
    /// A "file:///" address never comes from the server: only the cache's own reads use one.
    /// </summary>
    public string GetDownloadUrl()
    {
        string cached = GetCachesDirFilePath();
        // The URI form escapes what a path may hold and an address may not (a space, a "#").
        if (cached.Length > 0) return new Uri(cached).AbsoluteUri;
        string url = resourceInfo?.url ?? "";
        return url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? url : "";
    }

    // ---- lists, by resource id ------------------------------------------------------------------

    public static int IndexOf(List<CrossletResourceInfoLoader>? list, CrossletResourceInfoLoader? loader) => IndexOf(list, loader?.resourceInfo);

    public static int IndexOf(List<CrossletResourceInfoLoader>? list, CrossletResponseResourceInfo? info)
    {
        if (list is null || info is null) return -1;
        return list.FindIndex(l => l?.resourceInfo is not null && l.resourceInfo.resource_id == info.resource_id);
    }

    public static bool Contains(List<CrossletResourceInfoLoader>? list, CrossletResourceInfoLoader? loader) => IndexOf(list, loader) >= 0;

    public static void AddWithCheck(List<CrossletResourceInfoLoader> list, CrossletResourceInfoLoader loader)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!Contains(list, loader)) list.Add(loader);
    }

    public static bool RemoveWithCheck(List<CrossletResourceInfoLoader>? list, CrossletResourceInfoLoader? loader)
    {
        int index = IndexOf(list, loader);
        if (index < 0) return false;
        list!.RemoveAt(index);
        return true;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1})", resourceInfo?.resource_id ?? "Null Resource Info", state);
}

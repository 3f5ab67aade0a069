using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Formats;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Web;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Settings;

namespace Korvendal.Host.Media.Photo;

/// <summary>
/// The players' avatar photos: each is found in memory, in a file of the persistent data folder or on the photo
/// service, and handed to everyone waiting for it; a picture the player picked is uploaded for their character. One
/// instance, on the persistent object "(photo_callback)"; requests run as routines of it.
/// </summary>
public sealed class PhotoControl : Behaviour
{
    public const string ObjectName = "(photo_callback)";
    public const string FAIL_TAG = "FAIL";
    public const string PlayerPicTempName = "PlayerPicTemp";
    public const string SigningKeySetting = "photoSigningKey";

    private static PhotoControl? _instance;

    private string? PIC_PATH;
    private readonly Dictionary<string, Texture2D> picDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> picIndexDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<DownPicSuccess>> downloadingDic = new(StringComparer.Ordinal);
    private bool _keyChecked;

    public delegate void DownPicSuccess(Texture2D? pic, bool bSuccess);

    /// <summary>The full path of the picture the player picked; empty when none.</summary>
    public string sSelectAvatrPath = string.Empty;

    public static PhotoControl Instance
    {
        get
        {
            if (_instance is { IsAlive: true } live)
                return live;
            var holder = SceneObject.Find(ObjectName);
            if (holder?.GetComponent<PhotoControl>() is { } found)
                return _instance = found;
            holder ??= new SceneObject(ObjectName);
            DontDestroyOnLoad(holder);
            return _instance = holder.AddComponent<PhotoControl>();
        }
    }

    /// <summary>The instance when one lives; unlike <see cref="Instance"/> it makes none.</summary>
    internal static PhotoControl? Existing => _instance is { IsAlive: true } live ? live : null;

    /// <summary>
    /// Starts or joins the lookup of a character's photo; the file name when <paramref name="callback"/> will be called
    /// later, null when it was called at once or the character id cannot name a photo.
    /// </summary>
    public string? GetPlayerPic(string charId, int picIndex, DownPicSuccess callback)
    {
        if (string.IsNullOrEmpty(charId))
        {
            Log.Error("charId is null");
            return null;
        }
        if (!IsSafeName(charId))
        {
            Log.Error($"charId \"{charId}\" cannot name a photo file.");
            return null;
        }
        var fileName = FileName(charId, picIndex);
        if (picDic.TryGetValue(fileName, out var cached) && cached.IsAlive)
        {
            callback(cached, true);
            Log.Info("LoadTextureFromCache");
            return null;
        }
        var exists = File.Exists(FilePath(fileName));
        var loading = downloadingDic.TryGetValue(fileName, out var waiting) && waiting.Count > 0;
        if (!loading)
        {
            waiting = [];
            downloadingDic[fileName] = waiting;
        }
        waiting!.Add(callback);
        if (loading)
            return fileName;
        if (exists)
        {
            Log.Info("LoadTextureFromLocal");
            StartRoutine(LoadTextureFromLocal(picIndex, fileName, charId));
        }
        else
        {
            Log.Info("LoadTextureFromNetwork");
            ClearOldCache(charId);
            StartRoutine(DownLoadPlayerPic(picIndex, fileName, charId));
        }
        return fileName;
    }

    public void RemoveToDownLoadingDic(string fileName, DownPicSuccess callBack)
    {
        if (!downloadingDic.TryGetValue(fileName, out var waiting))
            return;
        waiting.Remove(callBack);
        if (waiting.Count == 0)
            downloadingDic.Remove(fileName);
    }

    public void DelPlayerPic(string charId, int nPicIndex)
    {
        if (!IsSafeName(charId))
            return;
        picIndexDic.Remove(charId);
        var fileName = FileName(charId, nPicIndex);
        picDic.Remove(fileName);
        DeleteFile(fileName);
    }

    /// <summary>Uploads the picked picture for the character; nothing when no picture was picked.</summary>
    public void StartUploadPlayerPic(string sPlayerCharId)
    {
        if (string.IsNullOrEmpty(sSelectAvatrPath))
            return;
        StartRoutine(UploadPlayerPic(sPlayerCharId, sSelectAvatrPath));
        sSelectAvatrPath = string.Empty;
    }

    public IEnumerator UploadPlayerPic(string sPlayerCharId, string fullPath)
    {
        byte[] picture;
        try
        {
            picture = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A picture that cannot be read is not sent; the scripts learn of the failure as of any other.
            Log.Error($"UploadPlayerPic FAIL: the picture {fullPath} cannot be read: {e.Message}");
            CallUploadBack(false);
            yield break;
        }
        var (random, time, sign) = Signature(sPlayerCharId);
        var form = new WebForm()
            .AddField("random", random)
            .AddField("role_id", sPlayerCharId)
            .AddField("channel_id", Util.GetChannel())
            .AddBinaryData("photo", picture, sPlayerCharId, "image/png")
            .AddField("time", time)
            .AddField("sign", sign);
        // The form as sent, but for its signature, which is never logged.
        var fields = $"random={random} role_id={sPlayerCharId} channel_id={Util.GetChannel()} photo={sPlayerCharId} image/png time={time}";
        using var request = WebRequest.Post(SystemDefine.uploadPicUrl, form);
        yield return request.SendAsync();
        if (request.Result is WebRequestResult.ConnectionError)
        {
            Log.Error($"UploadPlayerPic FAIL:{request.Error} {fields}");
            CallUploadBack(false);
            yield break;
        }
        var reply = request.DownloadHandler.Text;
        if (request.Result != WebRequestResult.Success || reply.Contains(FAIL_TAG, StringComparison.Ordinal))
        {
            Log.Error($"UploadPlayerPic FAIL2:{reply} {fields}");
            CallUploadBack(false);
            yield break;
        }
        CallUploadBack(true);
    }

    public IEnumerator LoadTextureFromLocal(int picIndex, string fileName, string charId)
    {
        var url = string.Format(CultureInfo.InvariantCulture, GetPicPath(), Uri.EscapeDataString(fileName));
        Log.Info("LoadTexture at local " + url);
        using (var request = new WebRequest(url, "GET", new DownloadHandlerTexture()))
        {
            yield return request.SendAsync();
            if (request.Result != WebRequestResult.Success || ((DownloadHandlerTexture)request.DownloadHandler).Texture is not { } texture)
            {
                Log.Error("LoadTextureFromLocal FAIL " + (request.Error ?? "the file is no picture"));
                // A damaged file is dropped and the photo fetched again; those waiting wait on for the download.
                DeleteFile(fileName);
                yield return DownLoadPlayerPic(picIndex, fileName, charId);
                yield break;
            }
            AddTextureCache(picIndex, charId, fileName, texture);
            Deliver(fileName, texture, true);
        }
    }

    public IEnumerator DownLoadPlayerPic(int picIndex, string fileName, string charId)
    {
        var (random, time, sign) = Signature(charId);
        var (body, type) = new WebForm()
            .AddField("random", random)
            .AddField("role_id", charId)
            .AddField("channel_id", Util.GetChannel())
            .AddField("time", time)
            .AddField("sign", sign)
            .Encode();
        using (var request = new WebRequest(SystemDefine.downloadPicUrl, "POST", new DownloadHandlerTexture(), new UploadHandler(body, type)))
        {
            yield return request.SendAsync();
            var texture = ((DownloadHandlerTexture)request.DownloadHandler).Texture;
            var bytes = request.DownloadHandler.Data;
            // A reply that is a picture is one, whatever its bytes happen to spell; every other outcome answers those waiting with failure.
            if (request.Result is WebRequestResult.ConnectionError)
            {
                Log.Error("DownLoadPlayerPic FAIL:" + request.Error);
                Deliver(fileName, null, false);
            }
            else if (texture is not null && bytes.Length > 0)
            {
                AddTextureCache(picIndex, charId, fileName, texture);
                CreateFile(FilePath(fileName), bytes, bytes.Length);
                Deliver(fileName, texture, true);
            }
            else if (request.DownloadHandler.Text is var text && text.Contains(FAIL_TAG, StringComparison.Ordinal))
            {
                Log.Error("DownLoadPlayerPic FAIL2:" + text);
                Deliver(fileName, null, false);
            }
            else
            {
                Log.Error("DownLoadPlayerPic texture is null: ");
                Deliver(fileName, null, false);
            }
        }
    }

    /// <summary>Reads a picture file at once into a sprite over the whole picture, pivot at the centre; null (logged) when it cannot.</summary>
    public Sprite? LoadTextureByIO(string path, int size)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (PictureDecoder.Decode(bytes, out var problem) is not { } picture)
                throw new InvalidDataException(problem);
            var texture = new Texture2D(Math.Max(size, 1), Math.Max(size, 1), TextureFormat.RGBA32, name: Path.GetFileNameWithoutExtension(path));
            texture.Reinitialize(picture.Width, picture.Height);
            texture.SetPixelData(picture.Pixels);
            texture.Apply();
            return Sprite.Create(texture, new System.Drawing.RectangleF(0, 0, picture.Width, picture.Height), new Vector2(0.5f));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException or NotSupportedException)
        {
            Log.Error("LoadTextureByIO Fail:" + e.Message);
            return null;
        }
    }

    public void AddTextureCache(int picIndex, string charId, string fileName, Texture2D pic)
    {
        picDic[fileName] = pic;
        picIndexDic[charId] = picIndex;
    }

    public void CreateFile(string fullPath, byte[] info, int length)
    {
        try
        {
            if (File.Exists(fullPath))
                File.Delete(fullPath);
            using var file = File.Create(fullPath);
            file.Write(info, 0, Math.Clamp(length, 0, info.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("CreateFile Fail:" + e.Message);
        }
    }

    /// <summary>The lower-cased text's MD5, as 32 lower-case hexadecimal digits.</summary>
    public static string MD5ForPHP(string stringToHash) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(stringToHash.ToLowerInvariant())));

    /// <summary>
    /// The local address pattern of a photo file, {0} standing for its name, escaped as the folder's are: a folder
    /// named with "#", "%" or a brace would otherwise cut the address short or break the pattern.
    /// </summary>
    public string GetPicPath() =>
        PIC_PATH ??= string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", "file:///", EscapedFolder(), "/{0}.png");

    private string EscapedFolder() =>
        string.Join('/', DataFolder().Replace('\\', '/').Trim('/').Split('/').Select(Uri.EscapeDataString));

    protected override void OnDestroy()
    {
        picDic.Clear();
        picIndexDic.Clear();
        downloadingDic.Clear();
        StopAllRoutines();
        if (_instance == this)
            _instance = null;
    }

    private void ClearOldCache(string charId)
    {
        if (!picIndexDic.Remove(charId, out var index))
            return;
        var fileName = FileName(charId, index);
        picDic.Remove(fileName);
        DeleteFile(fileName);
    }

    /// <summary>Ends the lookup of a photo and answers everyone who waited for it, each once.</summary>
    private void Deliver(string fileName, Texture2D? texture, bool success)
    {
        // The list leaves first: a callback that asks for the photo again starts a lookup of its own, or finds it in memory.
        if (!downloadingDic.Remove(fileName, out var waiting))
            return;
        foreach (var callback in waiting)
        {
            try
            {
                callback(texture, success);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }

    private void DeleteFile(string fileName)
    {
        var path = FilePath(fileName);
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that stays only costs a later download; the lookup that wanted it gone goes on.
            Log.Error($"The photo file {path} cannot be deleted: {e.Message}");
        }
    }

    private static void CallUploadBack(bool accepted) => Util.PCallMethod("", "UploadPicCallBack", accepted);

    /// <summary>Six digits from 1 to 9, the seconds of now, and the photo service's double MD5 over them with the key.</summary>
    private (string Random, long Time, string Sign) Signature(string roleId)
    {
        var random = World.Random;
        var digits = new StringBuilder(6);
        for (var i = 0; i < 6; i++)
            digits.Insert(0, (char)('0' + random.Range(1, 10)));
        var time = World.Clock.UtcNow.ToUnixTimeSeconds();
        var key = HostSettings.Current.GetText(SigningKeySetting) ?? string.Empty;
        if (!_keyChecked)
        {
            _keyChecked = true;
            if (key.Length != 32 || !key.All(char.IsAsciiHexDigitLower))
                Log.Error($"The setting {SigningKeySetting} is no key of 32 lower-case hexadecimal digits: the photo service will refuse the photos' requests.");
        }
        var sign = MD5ForPHP(MD5ForPHP(key + roleId + time.ToString(CultureInfo.InvariantCulture)) + digits);
        return (digits.ToString(), time, sign);
    }

    private string FilePath(string fileName) => Path.Combine(DataFolder(), fileName + ".png");

    private string DataFolder() => World.TryGetSystem<Paths>()?.PersistentDataPath ?? Path.GetTempPath();

    private static string FileName(string charId, int picIndex) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", charId, picIndex);

    /// <summary>A character id names a file in the data folder: no separator, no parent step, no character a file name cannot hold.</summary>
    private static bool IsSafeName(string charId) =>
        charId is not ("." or "..") && charId.IndexOfAny(['/', '\\']) < 0 && charId.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}

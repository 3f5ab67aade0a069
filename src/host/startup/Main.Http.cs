using System.Collections;
using Korvendal.Engine;
using Korvendal.Engine.Web;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Startup;

public sealed partial class Main
{
    /// <summary>Sends a GET to <paramref name="url"/> and hands the reply text to <paramref name="callback"/>; no arguments on failure.</summary>
    public void Get(string url, LuaFunction? callback) => TryStart(() => _Get(url, callback));

    /// <summary>As <see cref="Get"/>, handing over the downloaded picture as a texture.</summary>
    public void GetTexture(string url, LuaFunction? callback) => TryStart(() => _GetTexture(url, callback));

    /// <summary>As <see cref="Get"/>, for host callers: the callback always receives a text, empty on failure.</summary>
    public void GetEx(string url, Action<string>? callback) => TryStart(() => _GetEx(url, callback));

    /// <summary>Posts the form to <paramref name="url"/> and hands the reply text to <paramref name="callback"/>; no arguments on failure.</summary>
    public void Post(string url, WebForm form, LuaFunction? callback) => TryStart(() => _Post(url, form, callback));

    public IEnumerator _Get(string url, LuaFunction? callback)
    {
        using (var request = WebRequest.Get(url))
        {
            yield return request.SendAsync();
            if (request.Error is { } error)
            {
                Log.Error($"_Get error {url} {error}");
                callback?.Call();
            }
            else
            {
                callback?.Run(request.DownloadHandler.Text);
            }
        }
        callback?.Dispose();
    }

    public IEnumerator _GetTexture(string url, LuaFunction? callback)
    {
        using (var request = WebRequest.GetTexture(url))
        {
            yield return request.SendAsync();
            if (request.Error is { } error)
            {
                Log.Error($"_Get error {url} {error}");
                callback?.Call();
            }
            else
            {
                callback?.Run(((DownloadHandlerTexture)request.DownloadHandler).Texture);
            }
        }
        callback?.Dispose();
    }

    public IEnumerator _GetEx(string url, Action<string>? callback)
    {
        using var request = WebRequest.Get(url);
        yield return request.SendAsync();
        if (request.Error is { } error)
        {
            Log.Error($"_GetEx error {url} {error}");
            callback?.Invoke(string.Empty);
        }
        else
        {
            callback?.Invoke(request.DownloadHandler.Text);
        }
    }

    public IEnumerator _Post(string url, WebForm form, LuaFunction? callback)
    {
        using (var request = WebRequest.Post(url, form))
        {
            yield return request.SendAsync();
            if (request.Error is { } error)
            {
                Log.Info($"_Post error {error}");
                callback?.Call();
            }
            else
            {
                var text = request.DownloadHandler.Text;
                Log.Info($"_Post text {url} {text}");
                callback?.Run(text);
            }
        }
        callback?.Dispose();
    }
}

using System.Collections;
using Korvendal.Engine.Web;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Startup;

public sealed partial class Main
{
    /// <summary>Sends a GET to <paramref name="url"/> and hands the reply text to <paramref name="callback"/>; no arguments on failure.</summary>
    public void Get(string url, LuaFunction? callback) => throw new NotImplementedException();

    /// <summary>As <see cref="Get"/>, handing over the downloaded picture as a texture.</summary>
    public void GetTexture(string url, LuaFunction? callback) => throw new NotImplementedException();

    /// <summary>As <see cref="Get"/>, for host callers: the callback always receives a text, empty on failure.</summary>
    public void GetEx(string url, Action<string>? callback) => throw new NotImplementedException();

    /// <summary>Posts the form to <paramref name="url"/> and hands the reply text to <paramref name="callback"/>; no arguments on failure.</summary>
    public void Post(string url, WebForm form, LuaFunction? callback) => throw new NotImplementedException();

    public IEnumerator _Get(string url, LuaFunction? callback) => throw new NotImplementedException();

    public IEnumerator _GetTexture(string url, LuaFunction? callback) => throw new NotImplementedException();

    public IEnumerator _GetEx(string url, Action<string>? callback) => throw new NotImplementedException();

    public IEnumerator _Post(string url, WebForm form, LuaFunction? callback) => throw new NotImplementedException();
}

using Korvendal.Host.Core.Registry;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.UI.Support;

/// <summary>
/// A "GameManager" manager whose shader lookup is a script function, as the game's scripts set it. The manager is
/// switched off at once, so its start-up flow never runs; its caches answer all the same.
/// </summary>
public static class ShaderLookup
{
    /// <summary>Installs the lookup; <paramref name="lookup"/> is the Lua body of <c>function(path)</c>.</summary>
    public static GameManager Install(ScriptStage stage, string lookup = "return Shader.Find(path)")
    {
        var manager = AppFacade.Instance.AddManager<GameManager>(ManagerName.Game);
        manager.Enabled = false;
        stage.Run($"function findShader(path) {lookup} end");
        manager.SetShaderCallBack(stage.Lua.Svr.GetFunction("findShader"));
        return manager;
    }
}

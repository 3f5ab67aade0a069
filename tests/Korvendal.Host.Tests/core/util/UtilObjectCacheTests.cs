using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using HostUtil = Korvendal.Host.Core.Util;

namespace Korvendal.Host.Tests.Core.Util;

[Collection(CoreWorldCollection.Name)]
public sealed class UtilObjectCacheTests
{
    [Fact]
    public void The_cache_is_pruned_of_destroyed_objects_only_beyond_10000_entries()
    {
        using var stage = ScriptStage.Started();
        var cache = stage.Lua.Svr.Objects;
        stage.Run($$"""
            held = {}
            for i = 1, {{10000 - cache.Count}} do held[i] = SceneObject("o" .. i) end
            for i = 1, 5 do EngineObject.DestroyImmediate(held[i]) end
            """);
        Assert.Equal(10000, cache.Count);

        HostUtil.ClearObjectCache();
        Assert.Equal(10000, cache.Count);

        stage.Run("held[#held + 1] = SceneObject('one more')");
        HostUtil.ClearObjectCache();

        Assert.Equal(10001 - 5, cache.Count);
        var r = stage.Run("local ok, e = pcall(function() return held[1].Name end) return ok, e, held[6].Name");
        Assert.Equal(false, r[0]);
        Assert.Contains("released", (string)r[1]!);
        Assert.Equal("o6", r[2]);
    }
}

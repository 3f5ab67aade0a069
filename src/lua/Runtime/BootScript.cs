namespace Korvendal.Lua.Runtime;

/// <summary>
/// The script half of the binding, run once per state. Host functions never raise: they return the sentinel
/// <c>ERR</c> and a message, and the closures made here raise it. Every later lookup goes through upvalues
/// captured now, so a script that makes globals strict, or replaces <c>error</c>, cannot break the binding.
/// </summary>
internal static class BootScript
{
    /// <summary>Chunk name of the binding's own frames; error positions skip them to find the script's line.</summary>
    public const string ChunkName = "=[host]";

    public const string Source = """
        local ERR, report = ...
        local error, pcall, rawget, rawset, type, setmetatable, getmetatable =
              error, pcall, rawget, rawset, type, setmetatable, getmetatable

        local B = {}

        local function check(a, ...)
          if a == ERR then error((...), 0) end
          return a, ...
        end

        function B.wrap(f)
          return function(...) return check(f(...)) end
        end

        function B.wrap0(f)
          return function(...)
            local a, b = f(...)
            if a == ERR then error(b, 0) end
          end
        end

        function B.wrap1(f)
          return function(...)
            local a, b = f(...)
            if a == ERR then error(b, 0) end
            return a
          end
        end

        function B.instance(name, methods, getters, setters, miss, missset)
          local mt = {}
          mt.__index = function(o, k)
            local m = methods[k]
            if m ~= nil then return m end
            local g = getters[k]
            if g == nil then g = miss end
            local v, e = g(o, k)
            if v == ERR then error(e, 0) end
            return v
          end
          mt.__newindex = function(o, k, v)
            local s = setters[k]
            if s == nil then s = missset end
            local r, e = s(o, v, k)
            if r == ERR then error(e, 0) end
          end
          mt.__metatable = name
          return mt
        end

        function B.class(name, getters, setters, miss, missset, typeid)
          local t = {}
          local mt = {}
          mt.__index = function(_, k)
            local g = getters[k]
            if g == nil then g = miss end
            local v, e = g(k, t)
            if v == ERR then error(e, 0) end
            return v
          end
          mt.__newindex = function(_, k, v)
            local s = setters[k]
            if s == nil then s = missset end
            local r, e = s(v, k, t)
            if r == ERR then error(e, 0) end
          end
          mt.__tostring = function() return "class " .. name end
          mt.__metatable = false
          mt.__hosttype = typeid
          setmetatable(t, mt)
          return t, mt
        end

        function B.searcher(load)
          return function(name)
            local r, e = load(name)
            if r == ERR then error(e, 0) end
            return r
          end
        end

        -- Lua 5.1 runs a finalizer unprotected, so a failing __gc would raise inside whatever allocation
        -- triggered the collection, host frames included. Every __gc a script can install goes through
        -- guard, which runs it under pcall and reports its error instead.
        local function guardgc(f)
          return function(u)
            local ok, e = pcall(f, u)
            if not ok then report(e) end
          end
        end

        local function guard(mt)
          local view = setmetatable({}, {
            __index = mt,
            __newindex = function(_, k, v)
              if k == "__gc" and v ~= nil then v = guardgc(v) end
              rawset(mt, k, v)
            end,
            __metatable = false,
          })
          rawset(mt, "__metatable", view)
          return view
        end

        local G = _G
        local newproxy0 = rawget(G, "newproxy")
        if newproxy0 then
          rawset(G, "newproxy", function(p)
            local u = newproxy0(p)
            if p == true then guard(getmetatable(u)) end
            return u
          end)
        end

        local dbg = rawget(G, "debug")
        if type(dbg) == "table" then
          local getmt, setmt = rawget(dbg, "getmetatable"), rawget(dbg, "setmetatable")
          rawset(dbg, "getmetatable", function(x)
            local mt = getmt(x)
            if type(x) == "userdata" and mt ~= nil then
              local v = rawget(mt, "__metatable")
              if v ~= nil then return v end
            end
            return mt
          end)
          rawset(dbg, "setmetatable", function(x, mt)
            if type(x) == "userdata" then
              error("debug.setmetatable cannot change the metatable of a userdata", 2)
            end
            return setmt(x, mt)
          end)
          rawset(dbg, "getregistry", function()
            error("debug.getregistry is not available to scripts", 2)
          end)
          -- The binding's closures share one upvalue per member across the state: changing one would break that
          -- member for every script, and reading one hands out the raw host function.
          local getinfo, getupvalue, setupvalue = rawget(dbg, "getinfo"), rawget(dbg, "getupvalue"), rawget(dbg, "setupvalue")
          local function binding(f)
            if type(f) ~= "function" then return false end
            local info = getinfo(f, "S")
            return info ~= nil and info.source == "=[host]"
          end
          rawset(dbg, "getupvalue", function(f, n)
            if binding(f) then return nil end
            return getupvalue(f, n)
          end)
          rawset(dbg, "setupvalue", function(f, n, v)
            if binding(f) then error("debug.setupvalue cannot change the binding's functions", 2) end
            return setupvalue(f, n, v)
          end)
        end

        local io = rawget(G, "io")
        if type(io) == "table" then
          local out = rawget(io, "stdout")
          if out ~= nil then
            local mt = getmetatable(out)
            if type(mt) == "table" then guard(mt) end
          end
        end

        return B
        """;
}

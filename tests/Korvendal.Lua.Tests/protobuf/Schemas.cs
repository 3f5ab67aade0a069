/*
 * Holds protobuf schemas as text, and a Lua function for comparing decoded tables. Game imports
 * Common as common.proto, so Common must be available under that name before Game can be compiled.
 * Dump defines a global dump that recurses through tables: the list part comes first, then the
 * other keys in sorted order, so {1, 2, x = 3} prints as {1,2,x=3}.
 */
namespace Korvendal.Lua.Tests.Protobuf;

/// <summary>Two schema files, one importing the other, that cover the field kinds scripts use.</summary>
public static class Schemas
{
    /// <summary>
    /// The two repeated fields differ in wire form: the values 1 and 2 are 18 01 18 02 in tags,
    /// with a key before each, but 22 02 01 02 in packed_tags, one length-prefixed block.
    /// </summary>
    public const string Common = """
        syntax = "proto2";
        package common;
        message Point {
          required int32 x = 1;
          optional sint32 y = 2 [default = 5];
          repeated int32 tags = 3;
          repeated int32 packed_tags = 4 [packed = true];
        }
        """;

    /// <summary>
    /// Field numbers in Scalars cross from 15 to 16, where the key grows from one byte to two. The
    /// scores field has no packed option yet is packed, the proto3 default.
    /// </summary>
    public const string Game = """
        syntax = "proto3";
        package game;
        import "common.proto";
        enum Colour { RED = 0; GREEN = 1; BLUE = 2; }
        message Scalars {
          double d = 1; float f = 2; int64 i64 = 3; uint64 u64 = 4; int32 i32 = 5; fixed64 f64 = 6;
          fixed32 f32 = 7; bool b = 8; string s = 9; bytes by = 12; uint32 u32 = 13; sfixed32 sf32 = 15;
          sfixed64 sf64 = 16; sint32 si32 = 17; sint64 si64 = 18;
        }
        message Player {
          string name = 1;
          Colour colour = 2;
          repeated common.Point path = 3;
          repeated uint32 scores = 4;
          map<string, int32> items = 5;
          map<int32, common.Point> marks = 6;
          oneof contact { string email = 7; int64 phone = 8; }
          optional int32 level = 9;
          Inner inner = 10;
          message Inner { repeated string notes = 1; }
        }
        """;

    /// <summary>Prints a table with sorted keys, lists as {a,b}, so that two decodings compare as texts.</summary>
    public const string Dump = """
        function dump(v)
          if type(v) == "string" then return (string.format("%q", v):gsub("[\128-\255]", function(c) return "\\" .. c:byte() end)) end
          if type(v) == "number" and v % 1 == 0 then return string.format("%.0f", v) end
          if type(v) ~= "table" then return tostring(v) end
          local n, keys = #v, {}
          for k in pairs(v) do
            if not (type(k) == "number" and k >= 1 and k <= n and k % 1 == 0) then keys[#keys + 1] = k end
          end
          table.sort(keys, function(a, b) return tostring(a) < tostring(b) end)
          local parts = {}
          for i = 1, n do parts[#parts + 1] = dump(v[i]) end
          for _, k in ipairs(keys) do
            local name = type(k) == "string" and k or "[" .. tostring(k) .. "]"
            parts[#parts + 1] = name .. "=" .. dump(v[k])
          end
          return "{" .. table.concat(parts, ",") .. "}"
        end
        """;
}

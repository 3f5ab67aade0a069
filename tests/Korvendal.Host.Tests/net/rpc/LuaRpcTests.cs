/*
 * Exercises LuaRpc in both directions on a real Lua state. Outgoing calls run as script through
 * the Send table and end as bytes in a RecordingSender. Incoming payloads are written as hex, go
 * through UnPackProtocol and reach handlers in the Recv table, where the script function record
 * leaves its arguments as text in the global got. A protocol has to be registered before a script
 * calls it or a payload names it. Payloads start with a two-byte little-endian number, and the
 * live connection is 7, the RecordingSender's default.
 */
using System.IO.Hashing;
using System.Text;
using Korvendal.Engine;
using Korvendal.Host.Script.Debugger;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Net.Support;
using Korvendal.Lua.Native;
using Korvendal.Lua.Protobuf;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.LuaRpc;
using OrvaneExtend.Game.Network;

namespace Korvendal.Host.Tests.Net.Rpc;

public sealed class LuaRpcTests : IDisposable
{
    /// <summary>
    /// dump turns a Lua value into text that compares exactly: array items come first, then the
    /// other keys, and control or high bytes become decimal escapes, so the bytes 08 01 read
    /// "\8\1". The parentheses around gsub drop its second result, the replacement count. record
    /// also raises calls, which stays nil until a handler has run.
    /// </summary>
    private const string Dump = """
        function dump(v)
          if type(v) == "string" then return (string.format("%q", v):gsub("[%c\128-\255]", function(c) return "\\" .. c:byte() end)) end
          if type(v) ~= "table" then return tostring(v) end
          local parts = {}
          for i = 1, #v do parts[#parts + 1] = dump(v[i]) end
          for k, x in pairs(v) do
            if type(k) ~= "number" or k > #v then parts[#parts + 1] = "[" .. dump(k) .. "]=" .. dump(x) end
          end
          return "{" .. table.concat(parts, ",") .. "}"
        end
        function record(...) got = dump({...}) calls = (calls or 0) + 1 end
        """;

    private readonly LuaState state = new();
    private readonly RecordingSender sender = new();
    private readonly LuaRpc rpc;
    private readonly LogRecorder log = new();

    public LuaRpcTests()
    {
        rpc = new LuaRpc(state, sender) { PackTableName = "Send", UnPackTableName = "Recv" };
        Run(Dump);
    }

    /// <summary>
    /// Each row can be read letter by letter. For "Is" with 5 and 'ab', 0700 is the id 7, 05000000
    /// the integer, 02 the string length and 6162 the text. Lower-case s and t put one byte of
    /// length or count in front, S and T two. Fractions are cut toward zero, so -2.9 becomes -2,
    /// and a string that is no number is written as 0 under C.
    /// </summary>
    [Theory]
    [InlineData("", "", "0700")]
    [InlineData("Is", "5, 'ab'", "0700" + "05000000" + "02" + "6162")]
    [InlineData("c", "-1", "0700FF")]
    [InlineData("C", "255", "0700FF")]
    [InlineData("I", "-1", "0700FFFFFFFF")]
    [InlineData("I", "4294967295", "0700FFFFFFFF")]
    [InlineData("d", "1.5", "0700000000000000F83F")]
    [InlineData("i", "2.9", "070002000000")]
    [InlineData("i", "-2.9", "0700FEFFFFFF")]
    [InlineData("Hh", "65535, -2", "0700FFFFFEFF")]
    [InlineData("bb", "true, false", "07000100")]
    [InlineData("s", "42", "0700023432")]
    [InlineData("S", "'ab'", "070002006162")]
    [InlineData("C", "'x'", "070000")]
    [InlineData("t{I}", "{1, 2, 3}", "0700" + "03" + "01000000" + "02000000" + "03000000")]
    [InlineData("t{Is}", "{{1, 'x'}}", "0700" + "01" + "01000000" + "01" + "78")]
    [InlineData("t{I}", "{}", "070000")]
    [InlineData("T{It{s}}", "{{1, {'a', 'b'}}}", "0700" + "0100" + "01000000" + "02" + "0161" + "0162")]
    [InlineData("t{C}I", "{9}, 4", "0700" + "0109" + "04000000")]
    public void Pack_writes_the_id_and_each_argument_by_its_letter(string signature, string args, string hex)
    {
        rpc.AddPackProtocol(7, "Call", signature);

        // The connection id is the first argument, and the comma follows only when there are more,
        // as "Send.Call(7, )" would not parse. select('#') counts the results, so 0 tells a call
        // that returns nothing from one that returns nil.
        var results = Run($"return select('#', Send.Call(7{(args.Length > 0 ? ", " : "")}{args}))");

        Assert.Equal(0.0, results[0]);
        Assert.Equal(hex, Convert.ToHexString(Assert.Single(sender.Sent)));
    }

    /// <summary>
    /// The position counts the arguments after the connection id from zero, so "Ib" with 1 and nil
    /// fails at 1. Malformed signatures are reported at the call, not at registration. The long
    /// values sit just past what their prefix can hold: 256 for one byte, 65536 for two. In "SS"
    /// each string of 40000 fits alone, but the second takes the whole payload past its limit,
    /// hence position 1.
    /// </summary>
    [Theory]
    [InlineData("b", "5", 0)]
    [InlineData("Ib", "1, nil", 1)]
    [InlineData("t{}", "{}", 0)]
    [InlineData("tI", "{}", 0)]
    [InlineData("t{P}", "{}", 0)]
    [InlineData("t{I", "{1}", 0)]
    [InlineData("t{Is}", "{5}", 0)]
    [InlineData("x", "1", 0)]
    [InlineData("s", "string.rep('a', 256)", 0)]
    [InlineData("S", "string.rep('a', 65536)", 0)]
    [InlineData("t{C}", "(function() local t = {} for i = 1, 256 do t[i] = 1 end return t end)()", 0)]
    [InlineData("SS", "string.rep('a', 40000), string.rep('b', 40000)", 1)]
    [InlineData("P", "{['no.Such'] = {}}", 0)]
    [InlineData("P", "(function() parser.register_text('syntax = \"proto3\"; message M { string s = 1; }', 'm.proto') return {M = {s = string.rep('a', 70000)}} end)()", 0)]
    [InlineData("P", "(function() local n = string.rep('N', 256) parser.register_text('syntax = \"proto3\"; message ' .. n .. ' {}', 'n.proto') return {[n] = {}} end)()", 0)]
    public void A_value_that_does_not_fit_its_letter_sends_nothing_and_names_the_letter(string signature, string args, int position)
    {
        // The P rows register their schemas from script through parser, so the module has to be
        // open before the call runs.
        ProtobufModule.Open(state);
        rpc.AddPackProtocol(3, "Call", signature);
        // The height is taken before the call because a failed encode stops midway and must still
        // remove whatever it had pushed.
        var top = LuaApi.lua_gettop(state.Handle);

        Run($"Send.Call(7, {args})");

        Assert.Empty(sender.Sent);
        Assert.Contains("Rpc serialize error, param index: " + position, log.Messages(LogType.Error));
        Assert.Equal(top, LuaApi.lua_gettop(state.Handle));
    }

    /// <summary>
    /// The script passes connection 6 while the sender reports 7, so the call counts as stale and
    /// is dropped without an error.
    /// </summary>
    [Fact]
    public void A_call_for_an_earlier_connection_sends_nothing_and_says_nothing()
    {
        rpc.AddPackProtocol(3, "Call", "I");

        Run("Send.Call(6, 1)");

        Assert.Empty(sender.Sent);
        // The recorder hears every thread, and tests that run beside this one log errors of their own; the call
        // logs, if at all, on the thread that made it.
        Assert.DoesNotContain(log.Entries, e => e.Type == LogType.Error && e.ThreadId == Environment.CurrentManagedThreadId);
    }

    /// <summary>
    /// The hex here leaves out the protocol index, which the body adds. The same byte FF reads as
    /// -1 under c and as 255 under C. In the P row, 03 is the length of the name, 0200 the size of
    /// the body, then come the name t.M and the body 0801, which reaches the handler as raw bytes
    /// keyed by the name.
    /// </summary>
    [Theory]
    [InlineData("", "", "{7}")]
    [InlineData("Is", "05000000" + "02" + "6162", """{7,5,"ab"}""")]
    [InlineData("cCI", "FF" + "FF" + "FFFFFFFF", "{7,-1,255,4294967295}")]
    [InlineData("hHid", "FEFF" + "FFFF" + "FEFFFFFF" + "000000000000F83F", "{7,-2,65535,-2,1.5}")]
    [InlineData("bbS", "00" + "07" + "0000", """{7,false,true,""}""")]
    [InlineData("t{I}", "03" + "01000000" + "02000000" + "03000000", "{7,{1,2,3}}")]
    [InlineData("t{Is}", "01" + "01000000" + "01" + "78", """{7,{{1,"x"}}}""")]
    [InlineData("t{I}C", "00" + "09", "{7,{},9}")]
    [InlineData("T{It{s}}", "0100" + "01000000" + "02" + "0161" + "0162", """{7,{{1,{"a","b"}}}}""")]
    [InlineData("P", "03" + "0200" + "742E4D" + "0801", """{7,{["t.M"]="\8\1"}}""")]
    public void Unpack_calls_the_handler_with_the_live_connection_and_the_decoded_arguments(string signature, string hex, string dump)
    {
        // The payload's index 1 finds this protocol although it was registered with 99, so that
        // argument is not what an incoming index is matched against.
        rpc.AddUnPackProtocol(99, "Hello", signature);
        Run("Recv.Hello = record");

        Assert.Equal(0, UnPack("0100" + hex));
        Assert.Equal(dump, Global("got"));
    }

    [Theory]
    [InlineData("0000", -1)]
    [InlineData("0200", -1)]
    [InlineData("", -1)]
    [InlineData("0100" + "050000", -5)]
    [InlineData("0100" + "05000000" + "03" + "6162", -5)]
    public void Unknown_indices_and_short_payloads_call_nothing(string hex, int code)
    {
        rpc.AddUnPackProtocol(1, "Hello", "Is");
        Run("Recv.Hello = record");

        Assert.Equal(code, UnPack(hex));
        // record sets calls on its first run, so null proves that no handler was reached, not even
        // with partly decoded arguments.
        Assert.Null(state.GetGlobal("calls"));
        if (code == -5)
            Assert.Contains(log.Messages(LogType.Error), m => m.StartsWith("Rpc deserialize error, param index: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The codes follow the order of the lookup: -2 when the table is gone, -3 when the table lacks
    /// the function, -6 when the function raises an error. The same protocol is used throughout,
    /// which also shows that a failed lookup is not remembered: the handler set later is found.
    /// </summary>
    [Fact]
    public void A_missing_table_or_function_and_a_failing_handler_have_their_codes()
    {
        rpc.AddUnPackProtocol(1, "Hello", "I");
        Run("Recv = nil");
        Assert.Equal(-2, UnPack("010001000000"));
        Run("Recv = {}");
        Assert.Equal(-3, UnPack("010001000000"));

        Run("Recv.Hello = function(c, n) error('boom ' .. n) end");
        Assert.Equal(-6, UnPack("010001000000"));
        Assert.Contains("Call RPC Recv.Hello error. param I\n", log.Messages(LogType.Error));
        Assert.Contains(log.Messages(LogType.Error), m => m.Contains("boom 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// A handler's error has to reach the debugger session as well as the return code. The debugger
    /// is held statically, so the finally block takes it down even when an assertion fails;
    /// otherwise it would outlive this test's Lua state.
    /// </summary>
    [Fact]
    public void A_failing_handler_reaches_the_script_debugger()
    {
        rpc.AddUnPackProtocol(1, "Hello", "I");
        Run("Recv.Hello = function(c, n) error('boom ' .. n) end");
        LuaDebugger.Create();
        try
        {
            LuaDebugger.Init(state.Handle);

            Assert.Equal(-6, UnPack("010003000000"));

            var error = Assert.Single(LuaDebugger.Session!.Errors);
            Assert.Contains("boom 3", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            LuaDebugger.Destroy();
        }
    }

    /// <summary>
    /// The first payload resolves Recv.Hello. The second still reaches record after the entry is
    /// set to nil, and got shows its argument 2, so replacing a handler in the table after its
    /// first call has no effect.
    /// </summary>
    [Fact]
    public void A_handler_is_found_once_and_kept_even_when_the_table_changes()
    {
        rpc.AddUnPackProtocol(1, "Hello", "I");
        Run("Recv.Hello = record");
        UnPack("010001000000");

        Run("Recv.Hello = nil");

        Assert.Equal(0, UnPack("010002000000"));
        Assert.Equal("{7,2}", Global("got"));
    }

    /// <summary>
    /// The key is the CRC-32 of the names and signatures joined in order of registration: Login,
    /// sI, Chat, s give "LoginsIChats". The ids play no part, the two directions keep separate
    /// keys, and the pack key is 0 while nothing is registered.
    /// </summary>
    [Fact]
    public void Protocol_keys_chain_the_crc_of_names_and_signatures_in_declaration_order()
    {
        Assert.Equal(0u, rpc.GetPackKey());
        rpc.AddPackProtocol(1, "Login", "sI");
        rpc.AddPackProtocol(2, "Chat", "s");
        rpc.AddUnPackProtocol(0, "Chat", "s");
        rpc.AddUnPackProtocol(0, "Login", "sI");

        Assert.Equal(Crc32.HashToUInt32("LoginsIChats"u8), rpc.GetPackKey());
        Assert.Equal(Crc32.HashToUInt32("ChatsLoginsI"u8), rpc.GetUnpackKey());
    }

    [Fact]
    public void A_protocol_buffer_argument_goes_through_the_script_encoder()
    {
        var schemas = ProtobufModule.Open(state);
        schemas.RegisterText("syntax = \"proto3\"; package t; message M { int32 a = 1; }", "t.proto");
        rpc.AddPackProtocol(4, "Call", "P");

        Run("Send.Call(7, {['t.M'] = {a = 1}})");

        // 0400 is the id, 03 the length of the name, 0200 the size of the body, 742E4D the name
        // t.M, and 0801 the encoded message: field 1 as a varint with the value 1.
        Assert.Equal("0400" + "03" + "0200" + "742E4D" + "0801", Convert.ToHexString(Assert.Single(sender.Sent)));
    }

    /// <summary>
    /// The script replaces protobuf.encode with one that calls Send.Inner while Outer is half
    /// written. Inner is refused with a logged error, and Outer still goes out whole, with the
    /// encoder's 'xy' as its body. The single entry in Sent shows that Inner sent nothing.
    /// </summary>
    [Fact]
    public void An_encoder_that_calls_a_pack_function_cannot_spoil_the_call_in_progress()
    {
        rpc.AddPackProtocol(4, "Outer", "P");
        rpc.AddPackProtocol(5, "Inner", "I");

        Run("protobuf = { encode = function(name, value) Send.Inner(7, 1) return 'xy' end } Send.Outer(7, {m = {}})");

        Assert.Equal("0400" + "01" + "0200" + "6D" + "7879", Convert.ToHexString(Assert.Single(sender.Sent)));
        Assert.Contains(log.Messages(LogType.Error), m => m.Contains("Inner was called while another call was being encoded", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void Random_payloads_leave_the_stack_as_it_was(int seed)
    {
        var random = new Random(seed);
        string[] signatures = ["Is", "t{Is}", "T{It{s}}", "PSd", "bCcHhIid", "t{t{C}s}"];
        foreach (var s in signatures)
            rpc.AddUnPackProtocol(0, "H" + s.Length, s);
        // Handlers are named by signature length: 2, 5 and 3 belong to one signature each, and the
        // three of length 8 share H8.
        Run("for k, v in pairs({H2=1, H5=1, H8=1, H3=1}) do Recv[k] = function() end end");
        var top = LuaApi.lua_gettop(state.Handle);
        for (var i = 0; i < 500; i++)
        {
            var bytes = new byte[random.Next(0, 60)];
            random.NextBytes(bytes);
            if (bytes.Length >= 2)
            {
                // Fixing the index to 0 through 7 lets most payloads get as far as decoding, with
                // 0 and 7 just outside the six registered signatures. Arrays shorter than two
                // bytes stay as they are, to cover a missing index.
                bytes[0] = (byte)random.Next(0, 8);
                bytes[1] = 0;
            }
            var buffer = new ByteBuffer(bytes, false);

            Assert.Contains(rpc.UnPackProtocol(0, buffer), new[] { 0, -1, -3, -5 });
            Assert.Equal(top, LuaApi.lua_gettop(state.Handle));
        }
    }

    private int UnPack(string hex) => rpc.UnPackProtocol(0, new ByteBuffer(Convert.FromHexString(hex), false));

    private string? Global(string name) => state.GetGlobal(name) as string;

    /// <summary>
    /// DoString gives null when the chunk fails. Throwing here keeps a broken test script from
    /// passing as a call that rightly sent nothing.
    /// </summary>
    private object?[] Run(string code) => state.DoString(code) ?? throw new InvalidOperationException(code + " failed; see the log.");

    public void Dispose()
    {
        log.Dispose();
        state.Dispose();
    }
}

/*
 * Compares the protobuf module with a reference compiler, reached through Protoc, in both
 * directions. The constructor opens the module on a new state, gives the same two schemas to both
 * sides and loads the dump helper. Tests then build Lua code as text: Run executes it and throws
 * on failure, and Invoke fetches a byte result. Other tests cover error messages, re-registration
 * of schema files and damaged input.
 */
using System.Text;
using Korvendal.Lua.Protobuf;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Tests.Protobuf;

public sealed class ProtobufTests : IDisposable
{
    private readonly LuaState state = new();
    private readonly Protoc protoc = new();

    public ProtobufTests()
    {
        ProtobufModule.Open(state);
        protoc.Write("common.proto", Schemas.Common);
        protoc.Write("game.proto", Schemas.Game);
        // Passing the schemas as globals avoids quoting their text inside Lua source.
        state.SetGlobal("commonText", Schemas.Common);
        state.SetGlobal("gameText", Schemas.Game);
        // The order matters: game.proto depends on common.proto, and an import has to be
        // registered before its importer.
        Run("parser.register_text(commonText, 'common.proto') parser.register_text(gameText, 'game.proto')");
        // Must run before the decoding tests, which call dump to turn a table into comparable
        // text.
        Run(Schemas.Dump);
    }

    /// <summary>
    /// The cases pin down presence and number forms. Zero values in game.Scalars produce no bytes,
    /// yet level=0 in Player and x=0 in Point are written. 64-bit integers beyond 2^53 are given as
    /// strings because a double cannot hold them exactly. An enum is accepted by name or by number,
    /// so colour=1 matches GREEN.
    /// </summary>
    [Theory]
    [InlineData("game.Scalars",
        """{d=1.5, f=-2.25, i64=-5, u64="18446744073709551615", i32=-1, f64=7, f32=8, b=true, s="h\195\169llo", by="\0\1\255", u32=4294967295, sf32=-3, sf64=-4, si32=-64, si64="-9007199254740993"}""",
        """d: 1.5 f: -2.25 i64: -5 u64: 18446744073709551615 i32: -1 f64: 7 f32: 8 b: true s: "h\303\251llo" by: "\000\001\377" u32: 4294967295 sf32: -3 sf64: -4 si32: -64 si64: -9007199254740993""")]
    [InlineData("game.Scalars", """{d=0, i32=0, b=false, s="", u64="0"}""", "")]
    [InlineData("game.Player",
        """{name="ana", colour="BLUE", path={{x=1}, {x=2, y=-3, tags={1, 2}, packed_tags={3, 4}}}, scores={1, 300}, email="a@b", level=0, inner={notes={"x", "y"}}}""",
        """name: "ana" colour: BLUE path { x: 1 } path { x: 2 y: -3 tags: 1 tags: 2 packed_tags: 3 packed_tags: 4 } scores: 1 scores: 300 email: "a@b" level: 0 inner { notes: "x" notes: "y" }""")]
    [InlineData("game.Player", """{items={sword=3}, marks={[7]={x=1}}, phone=12345678901, colour=1}""",
        """items { key: "sword" value: 3 } marks { key: 7 value { x: 1 } } phone: 12345678901 colour: GREEN""")]
    [InlineData("common.Point", """{x=0, y=5}""", "x: 0 y: 5")]
    public void Encoding_gives_the_reference_compilers_bytes(string type, string table, string textFormat)
    {
        // The package prefix of the type name selects the schema file that declares it.
        var expected = protoc.Encode(type.StartsWith("common", StringComparison.Ordinal) ? "common.proto" : "game.proto", type, textFormat);

        // Hex strings make a mismatch readable in the test output.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(Encode(type, table)));
    }

    /// <summary>
    /// Absent repeated and map fields decode to empty tables and absent enums to a name such as
    /// RED, while an unset level or contact field is left out. The i64 value -9007199254740992 is
    /// -2^53 and comes back as a number; si64 is one lower and comes back as a string.
    /// </summary>
    [Theory]
    [InlineData("game.Player",
        """name: "ana" colour: BLUE path { x: 1 } path { x: 2 y: -3 tags: 1 tags: 2 packed_tags: 3 packed_tags: 4 } scores: 1 scores: 300 email: "a@b" inner { notes: "x" notes: "y" }""",
        """{colour="BLUE",email="a@b",inner={notes={"x","y"}},items={},marks={},name="ana",path={{packed_tags={},tags={},x=1},{packed_tags={3,4},tags={1,2},x=2,y=-3}},scores={1,300}}""")]
    [InlineData("game.Player", """items { key: "b" value: 2 } items { key: "a" value: 1 } marks { key: -4 value { x: 9 } } level: 0""",
        """{colour="RED",inner=nil,items={a=1,b=2},level=0,marks={[-4]={packed_tags={},tags={},x=9}},name="",path={},scores={}}""")]
    [InlineData("game.Scalars", """u64: 18446744073709551615 si64: -9007199254740993 i64: -9007199254740992 u32: 4294967295 by: "\000\377" """,
        """{b=false,by="\000\255",d=0,f=0,f32=0,f64=0,i32=0,i64=-9007199254740992,s="",sf32=0,sf64=0,si32=0,si64="-9007199254740993",u32=4294967295,u64="18446744073709551615"}""")]
    public void Decoding_reads_the_reference_compilers_bytes(string type, string textFormat, string dump)
    {
        var bytes = protoc.Encode("game.proto", type, textFormat);
        using var decode = state.GetFunction("protobuf.decode")!;
        state.SetGlobal("bytes", bytes);

        var text = Run($"return dump(protobuf.decode('{type}', bytes))")[0] as string;

        // A nil field does not exist in a Lua table, so the "inner=nil," marker in the expected
        // text is removed before comparing.
        Assert.Equal(dump.Replace("inner=nil,", "", StringComparison.Ordinal), text);
    }

    [Fact]
    public void Map_entries_go_out_sorted_by_key_so_equal_tables_give_equal_bytes()
    {
        // The keys are written out of order on purpose, since Lua gives no guarantee about table
        // traversal order.
        var bytes = Encode("game.Player", "{items={b=2, c=3, a=1}, marks={[10]={x=1}, [-2]={x=2}}}");

        Assert.Equal(
            """items { key: "a" value: 1 } items { key: "b" value: 2 } items { key: "c" value: 3 } marks { key: -2 value { x: 2 } } marks { key: 10 value { x: 1 } }""",
            Squash(protoc.Decode("game.proto", "game.Player", bytes)));
    }

    [Fact]
    public void A_decoded_table_encodes_back_to_the_same_bytes()
    {
        // The explicit level: 0, y: 0 and empty inner must survive as present fields; dropping
        // them while decoding would shorten the second encoding.
        var bytes = protoc.Encode("game.proto", "game.Player",
            """name: "n" colour: GREEN path { x: -1 y: 0 } scores: 7 phone: -2 level: 0 inner { }""");
        state.SetGlobal("bytes", bytes);

        var again = Invoke("return protobuf.encode('game.Player', protobuf.decode('game.Player', bytes))");

        Assert.Equal(Convert.ToHexString(bytes), Convert.ToHexString(again));
    }

    /// <summary>
    /// The two decode cases hold hand-made bytes. Byte 10 is field 1 with wire type 2 (1 * 8 + 2),
    /// and its length of 5 exceeds the two bytes that follow. Byte 8 is field 1 as a varint, which
    /// does not fit the string field name.
    /// </summary>
    [Theory]
    [InlineData("protobuf.encode('game.Player', {nam='x'})", "game.Player has no field 'nam'")]
    [InlineData("protobuf.encode('game.Player', {name=5})", "game.Player.name expects a string, got number")]
    [InlineData("protobuf.encode('game.Player', {email='a', phone=1})", "only one field of oneof contact")]
    [InlineData("protobuf.encode('common.Point', {y=1})", "common.Point.x is required")]
    [InlineData("protobuf.encode('game.Nope', {})", "unknown message type 'game.Nope'")]
    [InlineData("protobuf.encode('game.Scalars', {i32=1.5})", "game.Scalars.i32 expects a whole number")]
    [InlineData("protobuf.encode('game.Scalars', {u32=-1})", "game.Scalars.u32 expects a whole number from 0")]
    [InlineData("protobuf.encode('game.Player', {colour='PINK'})", "game.Colour has no value 'PINK'")]
    [InlineData("protobuf.encode('game.Player', {path={5}})", "common.Point expects a table, got number")]
    [InlineData("protobuf.decode('game.Player', '\\10\\5ab')", "protobuf.decode")]
    [InlineData("protobuf.decode('game.Player', '\\8\\1')", "game.Player.name arrived as Varint")]
    [InlineData("parser.register_text('message {', 'bad.proto')", "bad.proto(1,")]
    [InlineData("parser.register_text('import \"nowhere.proto\"; message A {}', 'lost.proto')", "nowhere.proto")]
    public void A_mistake_is_a_script_error_that_says_what_and_where(string call, string fragment)
    {
        // pcall turns the script error into false plus a message, so Run itself succeeds and the
        // message can be inspected.
        var results = Run($"return pcall(function() return {call} end)");

        Assert.Equal(false, results[0]);
        // A fragment is enough here, as position prefixes and further wording may surround it.
        Assert.Contains(fragment, results[1] as string, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_may_import_one_registered_before_it_and_registering_it_again_replaces_it()
    {
        // The import resolves against game.proto, which the constructor registered.
        Run("""parser.register_text('syntax = "proto3"; package extra; import "game.proto"; message Bag { repeated game.Player.Inner inners = 1; }', 'extra.proto')""");
        // Field 1, length 2: the first Inner holds field 1 "\1"; the second is empty.
        Assert.Equal("0A030A01010A00", Convert.ToHexString(Invoke("return protobuf.encode('extra.Bag', {inners={{notes={'\\1'}}, {}}})")));

        Run("""parser.register_text('syntax = "proto3"; package extra; message Bag { int32 n = 2; }', 'extra.proto')""");
        // The new definition is in force: tag 10 hex is field 2 as a varint (2 * 8 + 0), followed
        // by the value 3.
        Assert.Equal("1003", Convert.ToHexString(Invoke("return protobuf.encode('extra.Bag', {n=3})")));
    }

    [Fact]
    public void A_replacement_that_breaks_an_importer_is_refused_and_the_old_file_stays()
    {
        // The replacement drops Point, which game.proto still uses, so registration has to fail as
        // a whole.
        var results = Run("""return pcall(parser.register_text, 'syntax = "proto2"; package common; message Other { }', 'common.proto')""");

        Assert.Equal(false, results[0]);
        Assert.Contains("game.proto", results[1] as string, StringComparison.Ordinal);
        // Encoding a Point still works, which shows the old definition was kept: 08 is the tag of
        // field 1 as a varint, 01 the value.
        Assert.Equal("0801", Convert.ToHexString(Encode("common.Point", "{x=1}")));
    }

    [Fact]
    public void Random_bytes_decode_or_fail_cleanly_and_leave_the_stack_as_it_was()
    {
        // The fixed seed repeats the same inputs on a given runtime, so a failure can be
        // reproduced.
        var random = new Random(17);
        var valid = protoc.Encode("game.proto", "game.Player", """name: "n" path { x: 1 tags: 5 } items { key: "k" value: 1 } marks { key: 1 value { x: 2 } } phone: 3""");
        // The pcall inside the script turns a decoding error into false, which Invoke reads as its
        // bool result.
        Run("function try(b) return pcall(protobuf.decode, 'game.Player', b) end");
        using var attempt = state.GetFunction("try")!;
        // Taken after the setup calls, so it serves as the baseline for the loop alone.
        var top = Korvendal.Lua.Native.LuaApi.lua_gettop(state.Handle);
        var decoded = 0;
        for (var i = 0; i < 400; i++)
        {
            // Half are damaged copies of a valid message, so that decoding gets deep before it meets the damage.
            var bytes = i % 2 == 0 ? new byte[random.Next(0, 40)] : (byte[])valid.Clone();
            // Even rounds use 0 to 39 random bytes; odd rounds overwrite one byte of the valid
            // message, possibly with the same value.
            if (i % 2 == 0)
                random.NextBytes(bytes);
            else
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            if (attempt.Invoke<byte[], bool>(bytes))
                decoded++;
        }

        // Even one slot left behind per call would add up to 400 by now.
        Assert.Equal(top, Korvendal.Lua.Native.LuaApi.lua_gettop(state.Handle));
        // At least one success and one failure must occur, otherwise the loop would have tested a
        // single outcome.
        Assert.InRange(decoded, 1, 399);
    }

    private byte[] Encode(string type, string table) => Invoke($"return protobuf.encode('{type}', {table})");

    /// <summary>
    /// Wraps the code in a global function, replaced on each use, so that the typed Invoke can ask
    /// for byte[] instead of the object values Run returns. A null result becomes an exception that
    /// carries the code.
    /// </summary>
    private byte[] Invoke(string code)
    {
        Run("function probe() " + code + " end");
        using var probe = state.GetFunction("probe")!;
        return probe.Invoke<byte[]>() ?? throw new InvalidOperationException(code + " gave no bytes; see the log.");
    }

    /// <summary>
    /// DoString returns null when the chunk fails; throwing here stops a test at the broken script
    /// rather than at a later assertion.
    /// </summary>
    private object?[] Run(string code) => state.DoString(code) ?? throw new InvalidOperationException(code + " failed; see the log.");

    /// <summary>
    /// Folds the compiler's indented, multi-line text into one line with single spaces, so "x: 1",
    /// a newline and "y: 2" become "x: 1 y: 2".
    /// </summary>
    private static string Squash(string text) => string.Join(' ', text.Split((char[])['\n', ' '], StringSplitOptions.RemoveEmptyEntries));

    public void Dispose()
    {
        state.Dispose();
        protoc.Dispose();
    }
}

/*
 * Turns the text of a shader file into a ShaderDefinition in one pass over its lines, with the
 * open block and scope held in locals of Parse. Settings live in nested scopes: a subshader starts
 * from a copy of the shader's scope and a pass from a copy of its subshader's, so a directive
 * reaches only what is opened after it. ParseAlias, ParseProperty and ParseState read the
 * directives with longer arguments, and Value reads a single state setting through a word table
 * such as Compare or Factor. The builders become ShaderPass and SubShader objects only once the
 * last line is read, when the checks on the whole file run.
 */
using System.Globalization;
using System.Numerics;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// Reads the shader file format (docs/content.md, "Shaders"): GLSL blocks under "@" directive lines. Errors
/// throw <see cref="ShaderCompileException"/> with the file and the line of the offending directive.
/// </summary>
internal static class ShaderParser
{
    /// <summary>
    /// The settings in force at one level: shader, subshader or pass. Directives change the
    /// innermost open scope, and Derive hands the values on to the next level down.
    /// </summary>
    private sealed class Scope
    {
        public PassState State = new();
        public List<int[]> Keywords = [];
        public List<CodeBlock> Common = [];
        public Dictionary<string, string> Tags = new(StringComparer.Ordinal);
        public int Lod = 0;
        public int Queue = RenderQueue.Geometry;

        /// <summary>
        /// The lists and the dictionary are copied so that what a pass adds stays out of its
        /// subshader and its sibling passes. State can be shared, since it is only replaced through
        /// "with", and the keyword arrays are not written to after they are added.
        /// </summary>
        public Scope Derive() => new()
        {
            State = State,
            Keywords = [.. Keywords],
            Common = [.. Common],
            Tags = new Dictionary<string, string>(Tags, StringComparer.Ordinal),
            Lod = Lod,
            Queue = Queue,
        };
    }

    private sealed class PassBuilder(string name, int line, Scope scope)
    {
        public readonly string Name = name;
        public readonly int Line = line;
        public readonly Scope Scope = scope;
        /// <summary>
        /// Starts empty: a pass carries the tags written inside it, while those of the subshader
        /// stay on the subshader.
        /// </summary>
        public readonly Dictionary<string, string> Tags = new(StringComparer.Ordinal);
        /// <summary>
        /// A list, because a pass may open the same stage several times. The blocks are joined in
        /// file order, and each keeps its own first line for error messages.
        /// </summary>
        public readonly List<CodeBlock> Vertex = [];
        public readonly List<CodeBlock> Fragment = [];
    }

    private sealed class SubBuilder(Scope scope)
    {
        public readonly Scope Scope = scope;
        public readonly List<PassBuilder> Passes = [];
    }

    /// <summary>
    /// Reads a file. With an <paramref name="alias"/> the shader is read as that alias declares it: under the
    /// alias's name, with its defines at the head of every stage.
    /// </summary>
    public static ShaderDefinition Parse(string source, string file, ShaderAlias? alias = null)
    {
        // Only "\n" may be left as a line end, or each GLSL line and directive would carry a stray
        // "\r".
        var lines = source.Replace("\r\n", "\n").Split('\n');
        string? name = null;
        var aliases = new List<ShaderAlias>();
        string? fallback = null;
        var properties = new List<ShaderProperty>();
        var shaderScope = new Scope();
        // The defines go first into the shader's common code. As every later scope copies that
        // list, they precede the file's own GLSL in both stages of each pass.
        if (alias is { Defines.Count: > 0 })
            shaderScope.Common.Add(new CodeBlock(0, string.Concat(alias.Defines.Select(d => $"#define {d} 1\n"))));
        var subs = new List<SubBuilder>();
        SubBuilder? sub = null;
        PassBuilder? pass = null;
        List<CodeBlock>? codeTarget = null;
        var codeStart = 0;
        var code = new System.Text.StringBuilder();

        void EndCode(int endLine)
        {
            if (codeTarget is not null)
                codeTarget.Add(new CodeBlock(codeStart, code.ToString()));
            codeTarget = null;
            code.Clear();
        }

        Scope Current() => pass?.Scope ?? sub?.Scope ?? shaderScope;

        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var raw = lines[i];
            var trimmed = raw.TrimStart();
            if (!trimmed.StartsWith('@'))
            {
                // Code lines are kept untrimmed and with their comments, one output line per file
                // line, so that compiler line numbers still match the file.
                if (codeTarget is not null)
                    code.Append(raw).Append('\n');
                else if (trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
                    throw Error(file, lineNo, $"GLSL outside a block; put \"@common\", \"@vertex\" or \"@fragment\" before it.");
                continue;
            }
            EndCode(lineNo);
            var space = trimmed.IndexOfAny([' ', '\t']);
            var directive = (space < 0 ? trimmed : trimmed[..space]).ToLowerInvariant();
            var rest = space < 0 ? "" : StripComment(trimmed[(space + 1)..]).Trim();
            var args = rest.Split([' ', '\t', ','], StringSplitOptions.RemoveEmptyEntries);
            switch (directive)
            {
                case "@shader":
                    name = Unquote(rest);
                    if (name.Length == 0)
                        throw Error(file, lineNo, "@shader needs a name.");
                    break;
                case "@alias":
                    if (pass is not null || sub is not null)
                        throw Error(file, lineNo, "@alias belongs before the first @subshader or @pass.");
                    aliases.Add(ParseAlias(rest, file, lineNo));
                    break;
                case "@fallback":
                    fallback = rest.Equals("off", StringComparison.OrdinalIgnoreCase) ? null : Unquote(rest);
                    break;
                case "@property":
                    if (pass is not null || sub is not null)
                        throw Error(file, lineNo, "@property belongs before the first @subshader or @pass.");
                    properties.Add(ParseProperty(rest, file, lineNo));
                    break;
                case "@subshader":
                    pass = null;
                    // Derived from the shader's scope, not from the subshader before it, so
                    // nothing set in one subshader carries over to the next.
                    sub = new SubBuilder(shaderScope.Derive());
                    if (args.Length > 0)
                        sub.Scope.Lod = Int(args[0], file, lineNo);
                    subs.Add(sub);
                    break;
                case "@pass":
                    if (sub is null)
                    {
                        sub = new SubBuilder(shaderScope.Derive());
                        subs.Add(sub);
                    }
                    // Names are stored in upper case, and a pass without a name gets an empty one.
                    // The scope is copied here, so the pass has the subshader's settings as they
                    // stand at this line.
                    pass = new PassBuilder(rest.Length > 0 ? Unquote(rest).ToUpperInvariant() : "", lineNo, sub.Scope.Derive());
                    sub.Passes.Add(pass);
                    break;
                case "@lod":
                    Require(args, 1, file, lineNo, directive);
                    Current().Lod = Int(args[0], file, lineNo);
                    break;
                case "@queue":
                    if (!RenderQueue.TryParse(rest, out var queue))
                        throw Error(file, lineNo, $"\"{rest}\" is no render queue.");
                    Current().Queue = queue;
                    break;
                case "@tag":
                    Require(args, 2, file, lineNo, directive);
                    // Taken from the rest of the line instead of args[1], so that a quoted value
                    // keeps its blanks: for Kind "Two Words" the key is Kind and the value is Two
                    // Words.
                    var tagValue = Unquote(rest[args[0].Length..].Trim());
                    if (pass is not null)
                        pass.Tags[args[0]] = tagValue;
                    else
                        Current().Tags[args[0]] = tagValue;
                    break;
                case "@keywords":
                    Require(args, 1, file, lineNo, directive);
                    // ShaderPass packs the chosen position of each set into 4 bits of a 64-bit
                    // key. That leaves room for positions 0 to 15 and for 16 sets, so neither
                    // limit can be raised here alone.
                    if (args.Length > 16)
                        throw Error(file, lineNo, "A keyword set holds at most 16 keywords.");
                    // "_" becomes -1, which variant selection takes as "no keyword"; "_ A B" is
                    // stored as -1 and the ids of A and B. Without a "_" the first keyword is the
                    // choice when none is enabled.
                    Current().Keywords.Add([.. args.Select(a => a == "_" ? -1 : KeywordRegistry.IdOf(a))]);
                    if (Current().Keywords.Count > 16)
                        throw Error(file, lineNo, "A pass has at most 16 keyword sets.");
                    break;
                case "@common":
                    codeTarget = Current().Common;
                    codeStart = lineNo + 1;
                    break;
                case "@vertex":
                case "@fragment":
                    if (pass is null)
                        throw Error(file, lineNo, $"{directive} belongs inside a @pass.");
                    codeTarget = directive == "@vertex" ? pass.Vertex : pass.Fragment;
                    codeStart = lineNo + 1;
                    break;
                default:
                    var scope = Current();
                    // ParseState returns a changed copy, which has to be stored back. It also
                    // rejects the directives that nobody knows.
                    scope.State = ParseState(scope.State, directive, args, rest, file, lineNo);
                    break;
            }
        }
        EndCode(lines.Length);

        if (name is null)
            throw Error(file, 1, "The file has no @shader line naming the shader.");
        // A subshader without passes is accepted as long as another one has some. The error points
        // to the end of the file, since there is no directive to blame.
        if (subs.Count == 0 || subs.All(s => s.Passes.Count == 0))
            throw Error(file, Compute.ComputeShader.LastLine(lines), $"\"{name}\" has no @pass.");

        var subShaders = new List<SubShader>();
        var queues = new List<int>();
        foreach (var s in subs)
        {
            var passes = new List<ShaderPass>();
            foreach (var p in s.Passes)
            {
                if (p.Vertex.Count == 0 || p.Fragment.Count == 0)
                    throw Error(file, p.Line, $"Pass \"{p.Name}\" needs both a @vertex and a @fragment block.");
                // Common code comes before the stage's blocks wherever it stood in the pass, in
                // the order shader, subshader, pass. State is read only now, so a directive below
                // the GLSL of a pass still counts.
                passes.Add(new ShaderPass(file, p.Name, p.Tags, p.Scope.State, p.Scope.Keywords,
                    [.. p.Scope.Common, .. p.Vertex], [.. p.Scope.Common, .. p.Fragment]));
            }
            subShaders.Add(new SubShader(s.Scope.Lod, s.Scope.Tags, passes));
            // Kept in step with subShaders: the queue at an index belongs to the subshader at the
            // same index.
            queues.Add(s.Scope.Queue);
        }
        // Read as an alias, the definition takes the alias's name and an empty alias list, while
        // file, passes and fallback are those of the file.
        return alias is null
            ? new ShaderDefinition(name, file, properties, subShaders, queues, fallback, aliases)
            : new ShaderDefinition(alias.Name, file, properties, subShaders, queues, fallback, []);
    }

    // A name with blanks is quoted when defines follow it; unquoted, the whole rest of the line is the name.
    private static ShaderAlias ParseAlias(string rest, string file, int line)
    {
        string aliasName;
        string[] defines = [];
        if (rest.StartsWith('"'))
        {
            var end = rest.IndexOf('"', 1);
            if (end < 0)
                throw Error(file, line, "@alias has an unclosed quote.");
            aliasName = rest[1..end];
            // For "Glass Thin" THIN FAST the name is Glass Thin and the defines are THIN and FAST.
            defines = rest[(end + 1)..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        }
        else
        {
            aliasName = rest;
        }
        if (aliasName.Length == 0)
            throw Error(file, line, "@alias needs a name.");
        foreach (var define in defines)
            if (!System.Text.RegularExpressions.Regex.IsMatch(define, "^[A-Za-z_][A-Za-z0-9_]*$"))
                throw Error(file, line, $"\"{define}\" is no name a GLSL #define can take.");
        return new ShaderAlias(aliasName, defines);
    }

    /// <summary>
    /// Expects a name, a type, default values and then an optional quoted description. For _Glow
    /// Range 0 2 0.5 "Glow strength" the range is (0, 2) and the default 0.5.
    /// </summary>
    private static ShaderProperty ParseProperty(string text, string file, int line)
    {
        var description = "";
        // The description runs from the first quote to the last, so it may hold quotes itself. It
        // is cut off before the split, or its words would be read as values; text behind it is
        // dropped.
        var quote = text.IndexOf('"');
        if (quote >= 0)
        {
            var end = text.LastIndexOf('"');
            description = end > quote ? text[(quote + 1)..end] : "";
            text = text[..quote];
        }
        var args = text.Split([' ', '\t', ','], StringSplitOptions.RemoveEmptyEntries);
        if (args.Length < 2)
            throw Error(file, line, "@property needs a name and a type.");
        var name = args[0];
        // ShaderPass looks up uniform names in the same id table, so a property reaches the GLSL
        // only through a uniform spelled exactly like it.
        var id = PropertyIds.IdOf(name);
        var type = args[1].ToLowerInvariant() switch
        {
            "float" => ShaderPropertyType.Float,
            "range" => ShaderPropertyType.Range,
            "int" => ShaderPropertyType.Int,
            "color" => ShaderPropertyType.Color,
            "vector" => ShaderPropertyType.Vector,
            "texture" or "2d" => ShaderPropertyType.Texture,
            "cube" => ShaderPropertyType.Cube,
            "matrix" => ShaderPropertyType.Matrix,
            var t => throw Error(file, line, $"\"{t}\" is no property type (float, range, int, color, vector, texture, cube, matrix)."),
        };
        var values = args.Skip(2).ToArray();
        var value = Vector4.Zero;
        var texture = "";
        var range = Vector2.Zero;
        switch (type)
        {
            case ShaderPropertyType.Float or ShaderPropertyType.Int:
                value = new Vector4(values.Length > 0 ? Float(values[0], file, line) : 0f, 0, 0, 0);
                break;
            case ShaderPropertyType.Range:
                if (values.Length < 3)
                    throw Error(file, line, "A range property needs a minimum, a maximum and a default.");
                range = new Vector2(Float(values[0], file, line), Float(values[1], file, line));
                value = new Vector4(Float(values[2], file, line), 0, 0, 0);
                break;
            case ShaderPropertyType.Color or ShaderPropertyType.Vector:
                var v = new float[4];
                // Missing parts are 0, except a colour's alpha, which is 1; values after the
                // fourth are ignored. "(1, 0.5, 0)" splits into "(1", "0.5" and "0)", loses its
                // brackets and gives (1, 0.5, 0, 1) as a colour. A bracket must touch its number,
                // since one standing alone is no number.
                for (var k = 0; k < 4; k++)
                    v[k] = k < values.Length ? Float(values[k].Trim('(', ')'), file, line) : (type == ShaderPropertyType.Color && k == 3 ? 1f : 0f);
                value = new Vector4(v[0], v[1], v[2], v[3]);
                break;
            case ShaderPropertyType.Texture or ShaderPropertyType.Cube:
                texture = values.Length > 0 ? values[0].Trim('"').ToLowerInvariant() : "grey";
                if (texture is not ("white" or "black" or "grey" or "gray" or "bump"))
                    throw Error(file, line, $"\"{texture}\" is no default texture (white, black, grey, bump).");
                break;
        }
        return new ShaderProperty(name, id, type, value, texture, description, range);
    }

    /// <summary>
    /// Returns a copy of the state with this directive applied; whatever it doesn't mention keeps
    /// its inherited value. Words are turned into enum numbers, so that a setting can equally be a
    /// number or a property reference.
    /// </summary>
    private static PassState ParseState(PassState state, string directive, string[] args, string rest, string file, int line)
    {
        switch (directive)
        {
            case "@cull":
                Require(args, 1, file, line, directive);
                return state with { Cull = Value(args[0], file, line, static s => s switch { "off" => (int)CullMode.Off, "front" => (int)CullMode.Front, "back" => (int)CullMode.Back, _ => null }) };
            case "@zwrite":
                Require(args, 1, file, line, directive);
                return state with { DepthWrite = Value(args[0], file, line, static s => s switch { "on" => 1, "off" => 0, _ => null }) };
            case "@ztest":
                Require(args, 1, file, line, directive);
                return state with { DepthTest = Value(args[0], file, line, static s => s == "off" ? (int)CompareFunction.Always : Compare(s)) };
            case "@blend":
                Require(args, 1, file, line, directive);
                if (args[0].Equals("off", StringComparison.OrdinalIgnoreCase))
                    return state with { BlendEnabled = false };
                if (args.Length is not (2 or 4))
                    throw Error(file, line, "@blend takes \"off\", two factors, or four (colour, then alpha).");
                var src = Value(args[0], file, line, Factor);
                var dst = Value(args[1], file, line, Factor);
                return state with
                {
                    BlendEnabled = true,
                    SrcColor = src,
                    DstColor = dst,
                    SrcAlpha = args.Length == 4 ? Value(args[2], file, line, Factor) : src,
                    DstAlpha = args.Length == 4 ? Value(args[3], file, line, Factor) : dst,
                };
            case "@blendop":
                Require(args, 1, file, line, directive);
                var op = Value(args[0], file, line, Op);
                return state with { ColorOp = op, AlphaOp = args.Length > 1 ? Value(args[1], file, line, Op) : op };
            case "@colormask":
                Require(args, 1, file, line, directive);
                return state with { ColorMask = Value(args[0], file, line, Mask) };
            case "@offset":
                Require(args, 2, file, line, directive);
                // These settings know no words, so the lookup returns null and only numbers and
                // property references get through.
                return state with { OffsetFactor = Value(args[0], file, line, static _ => null), OffsetUnits = Value(args[1], file, line, static _ => null) };
            case "@stencil":
                // No arguments at all also make an even count, so that case is tested separately.
                if (args.Length % 2 != 0 || args.Length == 0)
                    throw Error(file, line, "@stencil takes pairs: ref, readmask, writemask, comp, pass, fail, zfail and their values.");
                // Starts from the inherited state, so "ref 1 comp equal" changes two settings and
                // keeps the others. When a setting is repeated, the last one wins.
                var s = state with { StencilDeclared = true };
                for (var k = 0; k < args.Length; k += 2)
                {
                    var v = args[k + 1];
                    s = args[k].ToLowerInvariant() switch
                    {
                        "ref" => s with { StencilRef = Value(v, file, line, static _ => null) },
                        "readmask" => s with { StencilReadMask = Value(v, file, line, static _ => null) },
                        "writemask" => s with { StencilWriteMask = Value(v, file, line, static _ => null) },
                        "comp" => s with { StencilComp = Value(v, file, line, Compare) },
                        "pass" => s with { StencilPass = Value(v, file, line, StencilOperation) },
                        "fail" => s with { StencilFail = Value(v, file, line, StencilOperation) },
                        "zfail" => s with { StencilDepthFail = Value(v, file, line, StencilOperation) },
                        var key => throw Error(file, line, $"\"{key}\" is no stencil setting."),
                    };
                }
                return s;
            default:
                throw Error(file, line, $"\"{directive}\" is no shader directive.");
        }
    }

    /// <summary>A number, a "[Property]" reference or a word that <paramref name="word"/> knows.</summary>
    private static StateValue Value(string text, string file, int line, Func<string, int?> word)
    {
        // Tried in the order reference, number, word. "[_Cull]" yields the id of _Cull, to be
        // resolved later; "[]" is too short for a reference and ends in the error below.
        if (text.StartsWith('[') && text.EndsWith(']') && text.Length > 2)
            return StateValue.Property(PropertyIds.IdOf(text[1..^1]));
        // The invariant culture keeps "0.5" readable on systems that write a decimal comma.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return StateValue.Of(number);
        // The word tables hold lower-case keys only, so the lowering here is what makes state
        // words case-insensitive. A table answers null for an unknown word, which leaves the error
        // to this one place.
        return word(text.ToLowerInvariant()) is { } known ? StateValue.Of(known) : throw Error(file, line, $"\"{text}\" is no value here.");
    }

    private static int? Compare(string s) => s switch
    {
        "never" => (int)CompareFunction.Never,
        "less" => (int)CompareFunction.Less,
        "equal" => (int)CompareFunction.Equal,
        "lequal" or "lessequal" => (int)CompareFunction.LessEqual,
        "greater" => (int)CompareFunction.Greater,
        "notequal" => (int)CompareFunction.NotEqual,
        "gequal" or "greaterequal" => (int)CompareFunction.GreaterEqual,
        "always" => (int)CompareFunction.Always,
        "disabled" => (int)CompareFunction.Disabled,
        _ => null,
    };

    private static int? Factor(string s) => s switch
    {
        "zero" => (int)BlendFactor.Zero,
        "one" => (int)BlendFactor.One,
        "dstcolor" => (int)BlendFactor.DstColor,
        "srccolor" => (int)BlendFactor.SrcColor,
        "oneminusdstcolor" => (int)BlendFactor.OneMinusDstColor,
        "srcalpha" => (int)BlendFactor.SrcAlpha,
        "oneminussrccolor" => (int)BlendFactor.OneMinusSrcColor,
        "dstalpha" => (int)BlendFactor.DstAlpha,
        "oneminusdstalpha" => (int)BlendFactor.OneMinusDstAlpha,
        "srcalphasaturate" => (int)BlendFactor.SrcAlphaSaturate,
        "oneminussrcalpha" => (int)BlendFactor.OneMinusSrcAlpha,
        _ => null,
    };

    private static int? Op(string s) => s switch
    {
        "add" => (int)BlendOp.Add,
        "sub" or "subtract" => (int)BlendOp.Subtract,
        "revsub" or "reversesubtract" => (int)BlendOp.ReverseSubtract,
        "min" => (int)BlendOp.Min,
        "max" => (int)BlendOp.Max,
        _ => null,
    };

    private static int? StencilOperation(string s) => s switch
    {
        "keep" => (int)StencilOp.Keep,
        "zero" => (int)StencilOp.Zero,
        "replace" => (int)StencilOp.Replace,
        "incrsat" => (int)StencilOp.IncrementSaturate,
        "decrsat" => (int)StencilOp.DecrementSaturate,
        "invert" => (int)StencilOp.Invert,
        "incrwrap" => (int)StencilOp.IncrementWrap,
        "decrwrap" => (int)StencilOp.DecrementWrap,
        _ => null,
    };

    /// <summary>
    /// Combines channel letters in any order: "rgb" gives red, green and blue without alpha. A
    /// plain "0" never gets here, because Value reads it as a number first.
    /// </summary>
    private static int? Mask(string s)
    {
        var mask = 0;
        foreach (var c in s)
            mask |= c switch
            {
                'r' => (int)ColorWriteMask.Red,
                'g' => (int)ColorWriteMask.Green,
                'b' => (int)ColorWriteMask.Blue,
                'a' => (int)ColorWriteMask.Alpha,
                _ => -1,
            };
        return mask < 0 ? null : mask;
    }

    /// <summary>
    /// Checks the minimum only. Directives with an upper limit test it themselves, and surplus
    /// values are otherwise ignored.
    /// </summary>
    private static void Require(string[] args, int count, string file, int line, string directive)
    {
        if (args.Length < count)
            throw Error(file, line, $"{directive} needs {count} value{(count > 1 ? "s" : "")}.");
    }

    /// <summary>
    /// Takes a sign but no fraction: "-1" passes, while "2.5" or a number beyond the int range is
    /// an error.
    /// </summary>
    private static int Int(string text, string file, int line) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Error(file, line, $"\"{text}\" is no whole number.");

    private static float Float(string text, string file, int line) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw Error(file, line, $"\"{text}\" is no number.");

    /// <summary>
    /// Removes quotes at either end even when they have no partner. Blanks inside the quotes stay,
    /// since trimming comes first.
    /// </summary>
    private static string Unquote(string text) => text.Trim().Trim('"');

    /// <summary>
    /// Used for directive lines only; comments inside GLSL blocks are left to the GLSL compiler.
    /// </summary>
    private static string StripComment(string text)
    {
        var i = text.IndexOf("//", StringComparison.Ordinal);
        return i >= 0 ? text[..i] : text;
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Error(...)" and can use it
    /// inside switch and conditional expressions.
    /// </summary>
    private static ShaderCompileException Error(string file, int line, string message) => new(file, line, null, message);
}

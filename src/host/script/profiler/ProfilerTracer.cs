using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Korvendal.Engine;

namespace OrvaneExtend.DLL.Lutra;

/// <summary>
/// The allocation tracer of the native profiler library. It is dormant in this host: nothing makes a tracer, so
/// <see cref="MainTracer"/> is always null and the traced copy and destroy operations of <c>Util</c> skip it. The code
/// stays so that a profiling build only has to make one.
/// </summary>
public sealed partial class ProfilerTracer
{
    public const string LutraDLL = "LutraLua";

    private const string UnknownType = "<UnknownType>";

    private static readonly ProfilerTracer? g_MainTracer = null;

    private readonly IntPtr m_NativePtr;
    private readonly int[] m_StackFrameBuf;
    private readonly StringBuilder m_TextBuilder = new();

    private ProfilerTracer(IntPtr nativePtr, int maxFrames)
    {
        m_NativePtr = nativePtr;
        m_StackFrameBuf = new int[maxFrames];
    }

    /// <summary>The process-wide tracer; null, since nothing in the host creates one.</summary>
    public static ProfilerTracer? MainTracer => g_MainTracer;

    /// <summary>Reports a new object with the managed stack that made it, skipping <paramref name="skipFrames"/> callers.</summary>
    public unsafe void RecordCustomAlloc(EngineObject obj, string categoryName, int skipFrames)
    {
        var trace = new StackTrace(skipFrames + 1, fNeedFileInfo: true);
        var count = 0;
        var line = -1;
        for (var i = 0; i < trace.FrameCount && count < m_StackFrameBuf.Length; i++)
        {
            var frame = trace.GetFrame(i);
            if (frame is null || frame.GetILOffset() == StackFrame.OFFSET_UNKNOWN)
                break;
            var method = frame.GetMethod();
            if (count == 0)
                line = frame.GetFileLineNumber();
            var ident = method is null ? IntPtr.Zero : method.MethodHandle.GetFunctionPointer();
            m_StackFrameBuf[count++] = LuaProfileTracer_AddSymbol(m_NativePtr, ident, MethodToString(method), frame.GetFileName() ?? string.Empty, frame.GetFileLineNumber());
        }
        fixed (int* stack = m_StackFrameBuf)
            LuaProfileTracer_CustomAlloc(m_NativePtr, obj.InstanceId, categoryName, obj.DisplayName, count == 0 ? null : stack, count, line);
    }

    public void RecordCustomFree(EngineObject obj) => LuaProfileTracer_CustomFree(m_NativePtr, obj.InstanceId);

    /// <summary>A method as the profiler names it: "Type.Name[GenericArgs](ParamType name, ...)"; empty for none.</summary>
    public string MethodToString(MethodBase? method)
    {
        m_TextBuilder.Clear();
        AppendMethod(m_TextBuilder, method);
        return m_TextBuilder.ToString();
    }

    internal static void AppendMethod(StringBuilder text, MethodBase? method)
    {
        if (method is null)
            return;
        text.Append((method.DeclaringType?.FullName ?? string.Empty).Replace('+', '.')).Append('.').Append(method.Name);
        if (method.IsGenericMethod)
            text.Append('[').AppendJoin(",", method.GetGenericArguments().Select(a => a.Name)).Append(']');
        text.Append('(');
        var parameters = method.GetParameters();
        for (var i = 0; i < parameters.Length; i++)
        {
            if (i > 0)
                text.Append(", ");
            text.Append(parameters[i].ParameterType?.Name ?? UnknownType).Append(' ').Append(parameters[i].Name);
        }
        text.Append(')');
    }

    [LibraryImport(LutraDLL, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LuaProfileTracer_AddSymbol(IntPtr tracer, IntPtr ident, string name, string source, int lineDefined);

    [LibraryImport(LutraDLL, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial void LuaProfileTracer_CustomAlloc(IntPtr tracer, nint ptr, string categoryName, string name, int* stack, int numFrames, int lineNo);

    [LibraryImport(LutraDLL)]
    private static partial void LuaProfileTracer_CustomFree(IntPtr tracer, nint ptr);
}

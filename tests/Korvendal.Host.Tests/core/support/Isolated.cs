using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Korvendal.Host.Tests.Core.Support;

/// <summary>
/// Runs a static test body in a load context of its own, where this project's assemblies are loaded afresh: the
/// registry, the definitions and the texts are process-wide, and such a body sees them as a new process would.
/// The test framework and the base library stay shared, so assertions fail the test as usual.
/// </summary>
public static class Isolated
{
    public static void Run(Action body) => Invoke(body, []);

    /// <summary>Runs a static body with an argument, which must be of a type both contexts share: a number, a text, an array of them.</summary>
    public static void Run<T>(Action<T> body, T argument) => Invoke(body, [argument]);

    public static void Run<T1, T2>(Action<T1, T2> body, T1 first, T2 second) => Invoke(body, [first, second]);

    private static void Invoke(Delegate body, object?[] arguments)
    {
        var method = body.Method;
        if (!method.IsStatic)
            throw new ArgumentException("An isolated body must be a static method: it runs in another copy of its class.", nameof(body));
        var context = new FreshContext();
        try
        {
            var assembly = context.LoadFromAssemblyPath(method.Module.Assembly.Location);
            var copy = assembly.ManifestModule.ResolveMethod(method.MetadataToken)
                ?? throw new InvalidOperationException($"{method.Name} has no copy in the fresh context.");
            copy.Invoke(null, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        finally
        {
            context.Unload();
        }
    }

    private sealed class FreshContext() : AssemblyLoadContext(nameof(Isolated), isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is not { } simple || !simple.StartsWith("Korvendal.", StringComparison.Ordinal))
                return null;
            var path = Path.Combine(AppContext.BaseDirectory, simple + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}

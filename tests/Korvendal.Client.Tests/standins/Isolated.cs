using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Korvendal.Client.Tests.Standins;

/// <summary>
/// Runs a static test body in a load context of its own, where the client's and the host's assemblies load afresh:
/// the channel adapter and the SDK flags are process-wide, and such a body sees them as a new process would.
/// </summary>
public static class Isolated
{
    public static void Run<T>(Action<T> body, T argument)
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
            copy.Invoke(null, [argument]);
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
            // The client's own assembly is "korvendal"; the rest of ours begin with "Korvendal.".
            if (name.Name is not { } simple || !(simple == "korvendal" || simple.StartsWith("Korvendal.", StringComparison.Ordinal)))
                return null;
            var path = Path.Combine(AppContext.BaseDirectory, simple + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}

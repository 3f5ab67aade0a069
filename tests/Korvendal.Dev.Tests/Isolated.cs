using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Korvendal.Dev.Tests;

/// <summary>
/// Runs a static test body in a load context of its own, with this project's assemblies loaded afresh, so that the
/// process-wide gate connection, network queues and registry start as in a new process.
/// </summary>
public static class Isolated
{
    public static void Run(Action body)
    {
        var method = body.Method;
        if (!method.IsStatic)
            throw new ArgumentException("An isolated body must be a static method.", nameof(body));
        var context = new FreshContext();
        try
        {
            var assembly = context.LoadFromAssemblyPath(method.Module.Assembly.Location);
            var copy = assembly.ManifestModule.ResolveMethod(method.MetadataToken)!;
            copy.Invoke(null, []);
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
            if (name.Name is not { } simple || !(simple.StartsWith("Korvendal.", StringComparison.Ordinal) || simple == "korvendal-dev"))
                return null;
            var path = Path.Combine(AppContext.BaseDirectory, simple + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}

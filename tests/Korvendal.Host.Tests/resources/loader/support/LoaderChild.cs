using System.Diagnostics;
using System.Runtime.CompilerServices;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using OrvaneExtend.DLL;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Tests.Resources.Loader.Support;

/// <summary>
/// A client of its own process that runs the real loader over a rig's folders and server and requests files until it
/// is killed. The test assembly is its program: started with <see cref="Variable"/> set, it runs the loader before the
/// test framework ever starts, and never returns.
/// </summary>
public static class LoaderChild
{
    public const string Variable = "KORVENDAL_TEST_LOADER_CHILD";

    /// <summary>Starts the child; it asks for every path as a raw file from the rig's server.</summary>
    public static Process Start(LoaderRig rig, IEnumerable<string> paths)
    {
        var assembly = typeof(LoaderChild).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        start.Environment[Variable] = string.Join('\n', [rig.App, rig.Data, rig.Server.BaseUrl, LoaderRig.VersionName, .. paths]);
        return Process.Start(start) ?? throw new InvalidOperationException("the child client did not start.");
    }

    // The module of the entry assembly is initialised before its entry point runs: the child never reaches the tests.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunWhenAsked()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } plan || AssemblyLoadContextIsNotDefault())
            return;
        try
        {
            Run(plan.Split('\n'));
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            Environment.Exit(3);
        }
    }

    private static bool AssemblyLoadContextIsNotDefault() =>
        System.Runtime.Loader.AssemblyLoadContext.GetLoadContext(typeof(LoaderChild).Assembly) != System.Runtime.Loader.AssemblyLoadContext.Default;

    private static void Run(string[] plan)
    {
        var world = new World(new WorldOptions { FixedStep = true, Seed = 5 });
        world.AddSystem(new Paths(plan[0], plan[1]));
        world.AddSystem(new DeviceInfo { Platform = RuntimePlatform.LinuxPlayer });
        Easy.SetAPKPath(plan[0]);
        ResourceLoaderManager.SetSourceAssetBundleURL("|" + plan[2]);
        ResourceLoaderManager.VersionInfoName = plan[3];
        var version = ResourceLoaderManager.Initialize(false);
        while (!version.IsDone())
            world.RunFrame(1.0 / 60);
        if (!ResourceLoaderManager.IsVersionLoaded())
        {
            Console.Error.WriteLine("the child's version file did not load.");
            Environment.Exit(2);
        }
        foreach (var path in plan[4..])
            ResourceLoaderManager.LoadResource(path, ResourceType.Bytes, null, 0);
        Console.WriteLine("fetching");
        while (true)
            world.RunFrame(1.0 / 60);
    }
}

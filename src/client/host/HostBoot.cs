using Korvendal.Engine.Animation;
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.MiniGames;
using Korvendal.Host.Net;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Script;
using Korvendal.Host.Script.Seams;
using Korvendal.Host.Startup;

namespace Korvendal.Client.Host;

/// <summary>
/// Starts the host in a client: offers the engine's and the host's component types to templates, puts the built-in
/// resources, the packed application's settings and texts and the phone's stand-ins in place, gives the start-up order its managers and
/// builds the first scene, whose root object takes it from there.
/// </summary>
public static class HostBoot
{
    /// <summary>The folder of the application in which a build may put built-in texts and templates of its own.</summary>
    public const string AppBuiltinFolder = "builtin";

    private static readonly Lock s_lock = new();
    private static bool s_processReady;

    /// <summary>The start-up hook for <see cref="ClientApp.Run"/>.</summary>
    public static void Start(ClientApp app)
    {
        PrepareProcess(app.Paths.DataPath);
        var world = app.World;
        world.AddSceneSource(BuiltinResources.Scenes);
        var settings = JsonHostSettings.Load(app.Paths.DataPath);
        world.AddSystem<IHostSettings>(settings);
        world.AddSystem<IBuiltInTexts>(new AppBuiltInTexts(settings));
        // The scripts' raw table "GlobalExport", registered on the main state before the main chunk runs.
        world.AddSystem<IScriptExports>(new GlobalExportInstaller());
        Client.Standins.Standins.Install(app);
        Client.Standins.ChannelSetup.Apply(app);
        FirstScene.Build(world);
    }

    /// <summary>What holds for the whole process: registered types, built-in sources, the managers of the start-up order.</summary>
    private static void PrepareProcess(string applicationFolder)
    {
        lock (s_lock)
        {
            if (s_processReady)
                return;
            s_processReady = true;
            // Clips, controllers and models load through importers of their own.
            AnimationContent.Register();
            AssemblyComponentTypes.RegisterEngine();
            HostComponentTypes.Register();
            ClientResources.Register();
            var own = Path.Combine(applicationFolder, AppBuiltinFolder);
            // Asked before the client's own resources, so a build can replace the notice or add texts.
            if (Directory.Exists(own))
                BuiltinResources.AddFolder(own);

            LuaManager.ProvideForStartUp();
            ResourceManager.ProvideForStartUp();
            NetStartUp.Provide();
            GameManager.ProvideForStartUp();
            MiniGameManager.ProvideForStartUp();
        }
    }
}

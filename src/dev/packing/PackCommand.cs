/*
 * Declares the command line of pack and hands its values to a Packer, which does the work. The
 * action turns the outcome into an exit code: 0 when Run returns, Refused when it throws one of
 * the two caught exceptions.
 */
using System.CommandLine;

namespace Korvendal.Dev.Packing;

/// <summary><c>pack CONTENT OUT --services URL</c>: the server tree in OUT/server and the application folder in OUT/app.</summary>
public static class PackCommand
{
    /// <summary>
    /// The exit code both for content that breaks a rule and for a failed file operation; the
    /// message on standard error tells them apart.
    /// </summary>
    public const int Refused = 1;

    public static Command Create()
    {
        var content = new Argument<DirectoryInfo>("CONTENT") { Description = "The content folder: script/, configs/, dudav_configs/, bundles, files, settings.json and pack.json." };
        var output = new Argument<DirectoryInfo>("OUT") { Description = "Where server/ and app/ are written; both are replaced." };
        var services = new Option<string>("--services") { Description = "The address under which the resources and every service lie.", Required = true, HelpName = "URL" };
        var platform = new Option<string>("--platform") { Description = "The platform folder of the server tree.", DefaultValueFactory = _ => "Linux", HelpName = "NAME" };
        var command = new Command("pack", "Packs content into a server tree and an application folder.") { content, output, services, platform };
        command.SetAction(parse =>
        {
            try
            {
                // Folders are passed as full paths, resolved against the current directory. The
                // values can't be missing here: the arguments and --services are required, and
                // --platform falls back to "Linux".
                new Packer(parse.GetValue(content)!.FullName, parse.GetValue(output)!.FullName, parse.GetValue(services)!, parse.GetValue(platform)!, Console.Out).Run();
                return 0;
            }
            catch (PackException e)
            {
                Console.Error.WriteLine($"pack: {e.Message}");
                return Refused;
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"pack: {e.Message}");
                return Refused;
            }
        });
        return command;
    }
}

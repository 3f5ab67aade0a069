/*
 * Runs the serve command in-process with bad arguments and checks its exit code and the sentence
 * on standard error. The folder named does not exist in any case, and with no port given the
 * complaint is still about the ports.
 */
using System.CommandLine;
using Korvendal.Dev.Serving;
using Korvendal.Dev.Tests.Support;

namespace Korvendal.Dev.Tests.Serving;

/// <summary>What serve says, and with which code, when it is started wrong.</summary>
public sealed class ServeCommandTests
{
    [Theory]
    [InlineData("", "give --port for the server tree and services, --gate-port for the gate, or both")]
    [InlineData("--port 0", "run pack first, or name the folder pack wrote")]
    [InlineData("--gate-port 0", "run pack first, or name the folder pack wrote")]
    public async Task A_wrong_start_gets_one_sentence_and_code_2(string options, string sentence)
    {
        using var tree = new ContentTree();
        var error = new StringWriter();
        // Standard error belongs to the whole process, so it is put back even when the command
        // throws.
        var saved = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            // Dropping empty entries turns the empty option text into no argument at all, not into
            // an empty one.
            string[] args = ["serve", Path.Combine(tree.Root, "nothing-packed-here"), .. options.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
            code = await new RootCommand { ServeCommand.Create() }.Parse(args).InvokeAsync(cancellationToken: TestContext.Current.CancellationToken);
        }
        finally
        {
            Console.SetError(saved);
        }

        Assert.Equal(ServeCommand.Refused, code);
        Assert.Contains(sentence, error.ToString());
    }
}

namespace Korvendal.Client.CommandLine;

/// <summary>Either options to run with, or the exit code of a run that ends here (help shown, or a mistake reported).</summary>
public readonly record struct ParseOutcome(ClientOptions? Options, int ExitCode)
{
    public bool ShouldRun => Options is not null;
}

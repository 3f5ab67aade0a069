using System.CommandLine;
using Korvendal.Dev.Gate;

return await new RootCommand("Korvendal's development tool.") { ServeCommand.Create() }.Parse(args).InvokeAsync();

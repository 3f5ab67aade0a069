using System.CommandLine;
using Korvendal.Dev.Gate;
using Korvendal.Dev.Packing;
using Korvendal.Dev.Serving;

return await new RootCommand("Korvendal's development tool.") { PackCommand.Create(), StaticServing.Extend(ServeCommand.Create()) }.Parse(args).InvokeAsync();

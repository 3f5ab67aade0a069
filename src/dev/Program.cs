/*
 * Runs the pack or serve command named in the arguments and returns its exit code.
 */
using System.CommandLine;
using Korvendal.Dev.Packing;
using Korvendal.Dev.Serving;

return await new RootCommand("Korvendal's development tool.") { PackCommand.Create(), ServeCommand.Create() }.Parse(args).InvokeAsync();

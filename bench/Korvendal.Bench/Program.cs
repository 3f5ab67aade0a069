using BenchmarkDotNet.Running;
using Korvendal.Bench.Rows;

// "--rows [filter]" prints the table rows that scripts/bench collects; anything else goes to the switcher.
if (args is ["--rows", .. var rest])
    RowRunner.Run(rest.FirstOrDefault());
else
    BenchmarkSwitcher.FromAssembly(typeof(RowRunner).Assembly).Run(args);

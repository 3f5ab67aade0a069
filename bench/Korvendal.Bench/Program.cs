using BenchmarkDotNet.Running;

// "--rows" prints the table rows that scripts/bench collects; anything else goes to the switcher.
if (args is ["--rows", ..])
    Korvendal.Bench.Resources.ResourceRows.Print();
else
    BenchmarkSwitcher.FromAssembly(typeof(Korvendal.Bench.Resources.ResourceRows).Assembly).Run(args);

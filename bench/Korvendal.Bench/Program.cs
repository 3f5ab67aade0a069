using BenchmarkDotNet.Running;
using Korvendal.Bench.Rows;

// "--rows [filter]" prints the table rows that scripts/bench collects; anything else goes to the switcher.
if (args is ["--rows", .. var rest])
{
    var filter = rest.FirstOrDefault();
    RowRunner.Run(filter);
    // The resource rows print themselves without the row attribute.
    if (filter is null || "Korvendal.Bench.Resources".Contains(filter, StringComparison.OrdinalIgnoreCase))
        Korvendal.Bench.Resources.ResourceRows.Print();
}
else
{
    BenchmarkSwitcher.FromAssembly(typeof(RowRunner).Assembly).Run(args);
}

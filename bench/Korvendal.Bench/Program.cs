using BenchmarkDotNet.Running;

if (args.Contains("--rows"))
{
    Korvendal.Bench.Rendering.QuadRows.Print();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

using BenchmarkDotNet.Running;
using Vantage.Bench;

if (args.Length > 0 && args[0] == "--growth")
{
    GrowthProbe.Run(args);
    return;
}

if (args.Length > 0 && args[0] == "--frames")
{
    FrameProbe.Run(args);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

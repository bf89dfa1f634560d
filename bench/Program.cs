/*
 * Runs the probe named by the first argument, or else passes all arguments to BenchmarkDotNet's
 * switcher; only the memory probe sets its own exit code.
 */
using BenchmarkDotNet.Running;
using Vantage.Bench;

if (args.Length > 0 && args[0] == "--growth")
{
    GrowthProbe.Run(args);
    return 0;
}

if (args.Length > 0 && args[0] == "--memory")
{
    return MemoryProbe.Run(args);
}

if (args.Length > 0 && args[0] == "--loads")
{
    LoadProbe.Run(args);
    return 0;
}

if (args.Length > 0 && args[0] == "--frames")
{
    FrameProbe.Run(args);
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

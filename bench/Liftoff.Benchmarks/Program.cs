using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Running;
using Liftoff.Benchmarks.Lab;

// The lab's rounds timed in turn with their raw loops: --alternate-lab [PASSES].
if (args is ["--alternate-lab", ..])
{
    RoundAlternation.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 101, Console.Out);
    return;
}

BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args);

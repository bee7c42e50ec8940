/*
 * Finds every concrete IScenario in this assembly, creates each through its parameterless
 * constructor, and runs the one whose Name equals the first argument. All are created even for
 * list or bdn, so constructors should stay cheap.
 */
using System.Reflection;
using BenchmarkDotNet.Running;
using Riverhaul.Benchmarks;

// dotnet run -c Release --project bench/Riverhaul.Benchmarks -- list
// dotnet run -c Release --project bench/Riverhaul.Benchmarks -- <scenario>
// dotnet run -c Release --project bench/Riverhaul.Benchmarks -- bdn [BenchmarkDotNet arguments]
var scenarios = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IScenario).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IScenario)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "list" or "--help" or "-h")
{
    Console.WriteLine("Scenarios (run one by name):");
    foreach (var s in scenarios)
        Console.WriteLine($"  {s.Name,-24} {s.Description}");
    Console.WriteLine("  bdn [args]               BenchmarkDotNet micro-benchmarks (for example: bdn --filter '*Physics*')");
    return 0;
}

// The remaining arguments go to BenchmarkDotNet unchanged, without the leading bdn.
if (args[0] == "bdn")
{
    BenchmarkSwitcher.FromAssembly(typeof(IScenario).Assembly).Run(args[1..]);
    return 0;
}

var scenario = scenarios.FirstOrDefault(s => s.Name == args[0]);
// Exit code 2 keeps a mistyped name apart from 1, a scenario that missed its goal.
if (scenario is null)
{
    Console.Error.WriteLine($"Unknown scenario '{args[0]}'. Run with 'list' to see them.");
    return 2;
}
return scenario.Run(Console.Out);

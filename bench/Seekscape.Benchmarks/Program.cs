/*
 * Collects the assembly's benchmarks by reflection, runs the one named by the first argument with
 * the remaining arguments, and returns its result as the exit code.
 */
using Seekscape.Benchmarks;

// Benchmarks are found by name; a name listed here without its benchmark says so.
string[] expected = { "frames", "startup", "generation", "level", "soak" };
// Each benchmark needs a public parameterless constructor, and two names differing only in case
// would make ToDictionary throw.
var found = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .ToDictionary(b => b.Name, StringComparer.OrdinalIgnoreCase);

if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine("Usage: dotnet run -c Release --project bench/Seekscape.Benchmarks -- NAME");
    foreach (var name in expected.Concat(found.Keys).Distinct(StringComparer.OrdinalIgnoreCase))
        Console.WriteLine($"  {name,-11} {(found.TryGetValue(name, out var b) ? b.Description : "not available yet")}");
    // Asking for help succeeds with 0, while giving no name exits with 2, like an unknown one.
    return args.Length == 0 ? 2 : 0;
}

if (found.TryGetValue(args[0], out var benchmark)) return benchmark.Run(args[1..]);
if (expected.Contains(args[0], StringComparer.OrdinalIgnoreCase))
{
    Console.WriteLine($"{args[0]}: not available yet");
    return 0;
}
Console.Error.WriteLine($"Unknown benchmark '{args[0]}'; run with --help for the list.");
return 2;

/*
 * Finds the benchmark classes in this assembly by reflection, runs the one named by the first
 * argument with the remaining ones, and prints a line per figure. Exit codes are 0 for success or
 * help, 1 for no arguments and 2 for an unknown suite.
 */
using System.Globalization;
using System.Reflection;

namespace ObstacleRun.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Creates an instance of each suite even to print the help, so a suite needs a public
        // parameterless constructor that does no heavy work.
        var suites = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench -- SUITE [options]");
            foreach (var s in suites) Console.WriteLine($"  {s.Name,-10} {s.Description}");
            return args.Length == 0 ? 1 : 0;
        }
        var suite = suites.FirstOrDefault(s => s.Name == args[0]);
        if (suite == null)
        {
            Console.Error.WriteLine($"unknown suite '{args[0]}'; known: {string.Join(", ", suites.Select(s => s.Name))}");
            return 2;
        }
        var figures = suite.Run(args.Skip(1).ToArray());
        // At most three decimals are kept: 0.0004 prints as 0.
        foreach (var f in figures)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench {suite.Name} {f.Figure} {f.Value:0.###} {f.Unit}"));
        return 0;
    }
}

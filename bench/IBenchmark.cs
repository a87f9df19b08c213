namespace ObstacleRun.Bench;

/// <summary>A benchmark suite run by name: <c>dotnet run -c Release --project bench -- NAME</c>.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    /// <summary>Runs and returns the headline figures, printed last as "bench SUITE FIGURE VALUE UNIT".</summary>
    IReadOnlyList<BenchFigure> Run(string[] args);
}

public readonly record struct BenchFigure(string Figure, double Value, string Unit);

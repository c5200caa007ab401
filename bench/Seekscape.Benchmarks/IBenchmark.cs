namespace Seekscape.Benchmarks;

/// <summary>
/// One measuring command, run as <c>dotnet run -c Release --project bench/Seekscape.Benchmarks -- NAME</c>.
/// Any public class with a parameterless constructor that implements this is found by name; its last output line
/// should read <c>NAME: key=value ...</c>.
/// </summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}

namespace Drumvale.Bench;

/// <summary>One benchmark of the suite: prints its figures with their goals.</summary>
public interface IBenchmark
{
    /// <summary>Short name used to pick it on the command line.</summary>
    string Name { get; }

    void Run();
}

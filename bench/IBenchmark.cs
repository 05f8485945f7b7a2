namespace Cragmoor.Bench;

/// <summary>A measurement that prints "name: value unit" lines.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    void Run(TextWriter output);
}

namespace Cragmoor.Game.Window.Tests.Support;

/// <summary>The window library opens one window per process: tests that open one take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneWindowCollection
{
    public const string Name = "One window";
}

namespace Cragmoor.Tests.Support;

/// <summary>Tests that hand a level to the level scene through its process-wide slots take turns.</summary>
[CollectionDefinition(Name)]
public sealed class SceneSlotsCollection
{
    public const string Name = "Scene slots";
}

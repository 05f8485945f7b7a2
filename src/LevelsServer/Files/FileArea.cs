namespace Cragmoor.LevelsServer.Files;

/// <summary>The kinds of stored files; each lives apart from the others.</summary>
public enum FileArea
{
    Maps,
    Covers,
}

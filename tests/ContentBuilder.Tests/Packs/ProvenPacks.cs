using Cragmoor.ContentBuilder.Levels;
using Cragmoor.ContentBuilder.Output;
using Cragmoor.ContentBuilder.Packs;

namespace Cragmoor.ContentBuilder.Tests.Packs;

/// <summary>The downloadable packs' levels proven once for the tests of a class (the real physics, a few seconds on every core).</summary>
public sealed class ProvenPacks
{
    public ProvenPacks()
    {
        Proven = LevelWorkers.Prove(ContentBuild.DefaultSeed, DownloadablePacks.ProofNumbers.ToArray(), TextWriter.Null);
    }

    /// <summary>Every pack level as proven: its draw, map, the solver's run and its jump windows.</summary>
    public IReadOnlyDictionary<int, VerifiedLevel> Proven { get; }

    /// <summary>The pack files and their solutions, written from the proven draws.</summary>
    public ContentSet Build()
    {
        var set = new ContentSet();
        PackContent.Build(ContentBuild.DefaultSeed, set, Proven, new HashSet<string>(StringComparer.Ordinal), TextWriter.Null);
        return set;
    }
}

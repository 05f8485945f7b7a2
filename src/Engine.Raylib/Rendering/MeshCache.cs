namespace Engine.Raylib;

/// <summary>
/// GPU copies of the meshes being drawn, uploaded once and again when a mesh's version moves. Meshes
/// neither drawn nor in the scene for a while (the chunks of a left level) are unloaded, so the cache
/// never holds the whole history of a session; a mesh only out of view stays, so turning round draws
/// it at once.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its buffers are freed.</summary>
    public const int KeepUnusedFrames = 120;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();

    public int Count => _entries.Count;

    /// <summary>The buffers for <paramref name="mesh"/>, uploading it when new or changed; null when it has nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version, Gpu = GpuMesh.Upload(mesh) };
            _entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            entry.Gpu?.Dispose();
            entry.Gpu = GpuMesh.Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Keeps an uploaded mesh that is in the scene but not drawn this frame (out of view); uploads nothing.</summary>
    public void KeepAlive(Mesh mesh, long frame)
    {
        if (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) entry.LastUsed = frame;
    }

    /// <summary>Frees the buffers of meshes not drawn in the last <see cref="KeepUnusedFrames"/> frames.</summary>
    public void Prune(long frame)
    {
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
        {
            if (frame - entry.LastUsed > KeepUnusedFrames) _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            _entries[mesh].Gpu?.Dispose();
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu?.Dispose();
        _entries.Clear();
    }

    private sealed class Entry
    {
        public int Version;
        public GpuMesh? Gpu;
        public long LastUsed;
    }
}

using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// GPU copies of the textures being drawn, uploaded once and again when a texture's version moves;
/// textures not drawn for a while are unloaded.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before it is freed (longer than meshes: UI pictures come and go with screens).</summary>
    public const int KeepUnusedFrames = 600;

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _stale = new();

    public RlTexture Get(Texture2D texture, long frame)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version, Filter = texture.FilterMode };
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            Update(entry.Gpu, texture);
            entry.Version = texture.Version;
        }
        if (entry.Filter != texture.FilterMode)
        {
            ApplySampling(entry.Gpu, texture.FilterMode);
            entry.Filter = texture.FilterMode;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    public void Prune(long frame)
    {
        _stale.Clear();
        foreach (var (texture, entry) in _entries)
        {
            if (frame - entry.LastUsed > KeepUnusedFrames) _stale.Add(texture);
        }
        foreach (var texture in _stale)
        {
            Rl.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Rl.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private static unsafe RlTexture Upload(Texture2D texture)
    {
        uint id;
        fixed (byte* pixels = texture.Pixels)
        {
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var gpu = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        ApplySampling(gpu, texture.FilterMode);
        return gpu;
    }

    private static unsafe void Update(RlTexture gpu, Texture2D texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            Rl.UpdateTexture(gpu, pixels);
        }
    }

    private static void ApplySampling(RlTexture gpu, FilterMode filter)
    {
        Rl.SetTextureFilter(gpu, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        // Clamped edges keep bilinear sampling from pulling in the opposite border.
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
    }

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public FilterMode Filter;
        public long LastUsed;
    }
}

/*
 * Checks when MeshCache uploads, reuses and frees a mesh's buffers. Each test makes its own cache
 * and passes frame numbers by hand, so ageing needs no real frames. Get uploads or reuses and
 * counts as a use, KeepAlive counts as a use without uploading, and Prune frees what has gone
 * unused for more than KeepUnusedFrames.
 */
using Engine.Raylib.Tests.Support;

namespace Engine.Raylib.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class MeshCacheTests(WindowFixture window) : WindowTest(window)
{
    [Fact]
    public void A_mesh_is_uploaded_once_per_version()
    {
        using var cache = new MeshCache();
        var mesh = Meshes.Cube();

        var first = cache.Get(mesh, 1);
        Assert.Same(first, cache.Get(mesh, 2));

        // The new array holds equal values, yet must bring a new upload: assigning Vertices is the
        // change, not a difference in content.
        mesh.Vertices = mesh.Vertices.ToArray();
        var changed = cache.Get(mesh, 3);
        Assert.NotNull(changed);
        Assert.NotSame(first, changed);
    }

    [Fact]
    public void A_mesh_kept_alive_out_of_view_keeps_its_buffers_until_it_changes()
    {
        using var cache = new MeshCache();
        var mesh = Meshes.Cube();
        var never = Meshes.Cube();
        var uploaded = cache.Get(mesh, 1);
        // One frame past the limit for a mesh last used on frame 1, so without KeepAlive the Prune
        // below would free it.
        var late = 1 + MeshCache.KeepUnusedFrames + 1;

        cache.KeepAlive(mesh, late);
        // Never uploaded, so keeping it alive must not add an entry: the count stays 1.
        cache.KeepAlive(never, late);
        cache.Prune(late);
        Assert.Equal(1, cache.Count);
        Assert.Same(uploaded, cache.Get(mesh, late));

        // A changed mesh is not kept by being in the scene: its old buffers go once unused.
        mesh.Vertices = mesh.Vertices.ToArray();
        cache.KeepAlive(mesh, 2 * late);
        cache.Prune(2 * late);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Meshes_not_drawn_for_a_while_are_freed_and_drawn_ones_kept()
    {
        using var cache = new MeshCache();
        var gone = Meshes.Cube();
        var kept = Meshes.Cube();
        cache.Get(gone, 1);
        cache.Get(kept, 1);

        cache.Get(kept, 1 + MeshCache.KeepUnusedFrames + 1);
        // The mesh left at frame 1 is now exactly KeepUnusedFrames old and still stays; one frame
        // later it goes.
        cache.Prune(1 + MeshCache.KeepUnusedFrames);
        Assert.Equal(2, cache.Count);
        cache.Prune(1 + MeshCache.KeepUnusedFrames + 1);

        Assert.Equal(1, cache.Count);
        Assert.NotNull(cache.Get(kept, 1 + MeshCache.KeepUnusedFrames + 1));
    }

    [Fact]
    public void A_mesh_without_triangles_has_nothing_to_draw()
    {
        using var cache = new MeshCache();
        Assert.Null(cache.Get(new Mesh { Vertices = [System.Numerics.Vector3.One] }, 1));
    }
}

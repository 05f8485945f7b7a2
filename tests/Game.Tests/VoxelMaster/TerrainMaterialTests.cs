/*
 * Checks when TerrainMaterial.UsePackagedContent shares the block catalogue and the atlas texture
 * between terrains and when it reads them anew, by comparing object identity.
 */
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster;

public sealed class TerrainMaterialTests
{
    private static VoxelTerrain PackagedTerrain()
    {
        var terrain = new SceneObject("Terrain").AddComponent<VoxelTerrain>();
        TerrainMaterial.UsePackagedContent(terrain);
        return terrain;
    }

    [Fact]
    public void The_packaged_catalogue_and_atlas_are_read_once_a_run_and_again_from_another_folder()
    {
        using var engine = new TestEngine();
        var first = PackagedTerrain();
        var second = PackagedTerrain();
        Assert.Same(first.blockDictionary, second.blockDictionary);
        Assert.Same(first.material!.MainTexture, second.material!.MainTexture);

        // The path is found before the other folder is set up, so the bytes copied below are those
        // of the packaged catalogue. Equal content in another place must still give a new object:
        // sharing goes by location, not by content.
        var catalogueFile = Resources.FindFile(BlockDictionary.ResourcePath)!;
        using (var folder = new ResourceFolder())
        {
            folder.WriteBytes("BlockDictionary.json", File.ReadAllBytes(catalogueFile));
            var elsewhere = PackagedTerrain();
            Assert.NotSame(first.blockDictionary, elsewhere.blockDictionary);
            Assert.NotSame(first.material!.MainTexture, elsewhere.material!.MainTexture); // no atlas there: the stand-in
        }

        // Resetting the run's locals drops what was shared, so the next terrain gets a catalogue
        // of its own.
        RunScope.Current.ResetLocals();
        Assert.NotSame(first.blockDictionary, PackagedTerrain().blockDictionary);
    }
}

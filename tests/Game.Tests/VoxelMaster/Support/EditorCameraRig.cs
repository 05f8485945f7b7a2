/*
 * Builds a scene in which tests can drive the editing camera by scripted mouse and keyboard. The
 * constructor puts the builder and the fly camera on one main camera object and links them to the
 * terrain and the block icon. Put, Tap and Key each make a change and then call Settle, so a test
 * can look at finished meshes as soon as they return.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Game.Tests.VoxelMaster.Support;

/// <summary>The mouse-and-keyboard editing camera with its builder and an icon, over a terrain with the packaged catalogue.</summary>
internal sealed class EditorCameraRig : IDisposable
{
    public EditorCameraRig(Vector3 eye)
    {
        // The scene's own camera and first frame are both turned off: this rig supplies the main
        // camera, and no frame should run until its components are in place.
        Scene = new TerrainScene(withCamera: false, startTerrain: false);
        var obj = new SceneObject("EditorCamera") { Tag = Engine.Camera.MainCameraTag };
        obj.Transform.Position = eye;
        obj.AddComponent<Engine.Camera>();
        var icon = new SceneObject("Icon");
        icon.AddComponent<RectTransform>();
        var image = icon.AddComponent<Image>();
        image.Texture = new Texture2D(512, 512);
        Display = icon.AddComponent<BlockDisplayController>();
        Builder = obj.AddComponent(new BlocksBuilderController
        {
            Terrain = Scene.Terrain,
            BlockDictionary = Scene.Terrain.blockDictionary,
            CurrentBlock = Scene.Terrain.blockDictionary!.blocksInfo[0],
            BlockDisplayController = Display,
        });
        Camera = obj.AddComponent<FlyEditorCamera>();
        Scene.Engine.Frame();
    }

    public TerrainScene Scene { get; }
    public BlocksBuilderController Builder { get; }
    public FlyEditorCamera Camera { get; }
    public BlockDisplayController Display { get; }
    public ScriptedInput Input => Scene.Engine.Input;
    public VoxelTerrain Terrain => Scene.Terrain;

    public void Put(int x, int y, int z, short id)
    {
        // The id needs a catalogue entry, because that entry's chunkType picks the layer.
        Terrain.SetBlockID(x, y, z, id, Terrain.blockDictionary!.Find(id)!.chunkType);
        Settle();
    }

    public void Settle()
    {
        Terrain.FastRefresh();
        Scene.Engine.Frame();
        // Meshes come from workers, so one frame is not enough. Waiting for equal started and
        // finished counts makes sure that no late result replaces a mesh during the test.
        Scene.Engine.RunUntilReal(() => Terrain.IsMeshed && Terrain.chunks.Values.All(c => c.GenerationsStarted == c.GenerationsFinished));
    }

    public void Tap(MouseButton button)
    {
        Input.TapMouse(button);
        Settle();
    }

    public void Key(Key key)
    {
        Input.PressKey(key);
        Settle();
        // The key stays down for all the frames that Settle runs. The extra frame afterwards lets
        // the components see the release before the next input.
        Input.ReleaseKey(key);
        Scene.Engine.Frame();
    }

    public void Dispose() => Scene.Dispose();
}

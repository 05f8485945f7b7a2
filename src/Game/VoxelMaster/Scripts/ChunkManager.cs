#pragma warning disable IDE1006 // member names are the voxel world's own (destroyUnused, updateRate, camera, ...)

using System.Numerics;
using Engine;

namespace VoxelMaster;

/// <summary>
/// Shows or hides its chunk by the distance from the main camera, checked once per
/// <see cref="updateRate"/> seconds rather than every frame, and may dispose a far chunk that was
/// never changed.
/// </summary>
public sealed class ChunkManager : Component
{
    // The scene's main camera, looked up once and again whenever it is gone.
    private Camera? _camera;

    /// <summary>Allows disposing the chunk when far away (nothing in the game sets it).</summary>
    public bool destroyUnused;

    /// <summary>Set on every change of the chunk's cells and never cleared: a changed chunk is never disposed.</summary>
    public bool dirty;

    /// <summary>Seconds between visibility checks.</summary>
    public float updateRate = 1f;

    /// <summary>The chunk this component belongs to.</summary>
    public Chunk? parent;

    /// <summary>Seconds until the next check; the first check runs on the chunk's first frame.</summary>
    public float timer;

    /// <summary>The chunk has been visible at least once.</summary>
    public bool wasVisible;

    /// <summary>The cached main camera (looked up again when it was destroyed or switched off).</summary>
    public Camera? camera
    {
        get
        {
            if (_camera is not { IsActiveAndEnabled: true }) _camera = Camera.Main;
            return _camera;
        }
    }

    /// <summary>The centre of the chunk's cube in world space.</summary>
    public Vector3 centeredPosition => Transform.Position + new Vector3((parent?.size ?? 0) / 2f);

    protected override void Update()
    {
        if (timer > 0)
        {
            timer -= Time.DeltaTime;
            return;
        }
        UpdateChunk();
        timer = updateRate;
    }

    /// <summary>Shows the chunk when the camera is within the terrain's render distance, hides it otherwise.</summary>
    public void UpdateChunk()
    {
        var chunk = parent;
        var terrain = chunk?.parent;
        var eye = camera;
        if (chunk == null || terrain == null || eye == null || chunk.IsDeleted) return;
        var offset = eye.Transform.Position - centeredPosition;
        if (terrain.ignoreYAxis) offset.Y = 0;
        var d = offset.Length();
        chunk.visible = d <= terrain.renderDistance;
        if (chunk.visible)
        {
            wasVisible = true;
        }
        else if (!dirty && wasVisible && d > terrain.disposeDistance && destroyUnused)
        {
            chunk.Delete();
        }
    }
}

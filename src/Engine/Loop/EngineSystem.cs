namespace Engine;

/// <summary>
/// A piece of the engine that runs at fixed points of every frame (pointer events of the UI, physics
/// bookkeeping). Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After the devices were read, before any fixed step or update.</summary>
    public virtual void AfterInput() { }

    /// <summary>After the fixed updates of one fixed step.</summary>
    public virtual void AfterFixedStep() { }

    /// <summary>After late update: adds what this system draws to the frame.</summary>
    public virtual void Draw(RenderFrame frame) { }

    /// <summary>After the old scene's objects were destroyed and before the new scene is built.</summary>
    public virtual void SceneUnloaded() { }
}

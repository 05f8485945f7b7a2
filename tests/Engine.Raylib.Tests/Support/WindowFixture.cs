using Engine.Testing;

namespace Engine.Raylib.Tests.Support;

/// <summary>One window for every window test: Raylib opens a single window per process.</summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        VirtualDisplay.Ensure();
        Root = Path.Combine(Path.GetTempPath(), "cragmoor-raylib-tests", Guid.NewGuid().ToString("N"));
        Backend = new RaylibBackend(new RaylibBackendOptions { Resizable = false, VSync = false });
        Runtime = new EngineRuntime(Backend, new AppFolders(Path.Combine(Root, "data"), Path.Combine(Root, "cache")));
        Backend.SetTargetFrameRate(0);
    }

    public string Root { get; }

    public RaylibBackend Backend { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>Draws the current world (plus any UI) as the engine would and returns the picture.</summary>
    public Texture2D Draw(params UiDrawCommand[] ui)
    {
        var frame = new RenderFrame();
        frame.CollectScene(Runtime.World);
        frame.Ui.AddRange(ui);
        Backend.Render(frame);
        var picture = Backend.CaptureScreen();
        Backend.Present();
        return picture;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

/// <summary>A window test: objects it creates are destroyed after it, so tests do not see each other's scenes.</summary>
public abstract class WindowTest(WindowFixture window) : IDisposable
{
    private readonly List<SceneObject> _created = new();

    protected WindowFixture Window { get; } = window;

    protected SceneObject Create(string name)
    {
        var obj = new SceneObject(name);
        _created.Add(obj);
        return obj;
    }

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/> over a plain background.</summary>
    protected Camera CreateCamera(System.Numerics.Vector3 position, System.Numerics.Vector3 target, Color? background = null)
    {
        var obj = Create("Camera");
        obj.Transform.Position = position;
        var forward = System.Numerics.Vector3.Normalize(target - position);
        var up = MathF.Abs(forward.Y) > 0.99f ? System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.UnitY;
        obj.Transform.Rotation = MathUtil.LookRotation(forward, up);
        var camera = obj.AddComponent<Camera>();
        camera.ClearColor = background ?? Color.Black;
        camera.SkyTopColor = null;
        return camera;
    }

    protected SceneObject CreateMesh(Mesh mesh, Material material, System.Numerics.Vector3 position = default)
    {
        var obj = Create(mesh.Name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    public virtual void Dispose()
    {
        foreach (var obj in _created) SceneObject.Destroy(obj);
        Window.Runtime.RunFrame();
    }
}

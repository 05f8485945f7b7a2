/*
 * Records the order of component callbacks: each override appends its label and a callback name,
 * such as "c.Awake", to Log. Components given the same list show how their callbacks interleave,
 * and Label tells them apart.
 */
namespace Engine.Tests.Support;

/// <summary>Writes every callback it receives, with its own label, into a shared list.</summary>
public class RecordingComponent : Component
{
    /// <summary>
    /// Starts as a private list; entries made before a shared one is assigned stay behind in it.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public string Label { get; set; } = "c";

    protected internal override void Awake() => Log.Add($"{Label}.Awake");
    protected internal override void OnEnable() => Log.Add($"{Label}.OnEnable");
    protected internal override void Start() => Log.Add($"{Label}.Start");
    protected internal override void FixedUpdate() => Log.Add($"{Label}.FixedUpdate");
    protected internal override void Update() => Log.Add($"{Label}.Update");
    protected internal override void LateUpdate() => Log.Add($"{Label}.LateUpdate");
    protected internal override void OnDisable() => Log.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Log.Add($"{Label}.OnDestroy");
    /// <summary>
    /// The flag is formatted as True or False, giving "c.Pause(True)".
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Log.Add($"{Label}.Pause({paused})");
}

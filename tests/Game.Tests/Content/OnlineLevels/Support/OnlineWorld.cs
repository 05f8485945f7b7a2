using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Support;
using Engine;
using Engine.Testing;

namespace Cragmoor.Tests.Content.OnlineLevels.Support;

/// <summary>What a stream did: its values, its error, and whether every call came on the main thread.</summary>
public sealed record StreamResult<T>(IReadOnlyList<T> Values, Exception? Error, bool Completed, bool OnMainThread)
{
    public T Single => Assert.Single(Values);
}

/// <summary>A headless engine with fresh preferences and per-run values, the main thread the online classes need.</summary>
public sealed class OnlineWorld : IDisposable
{
    private readonly TempPreferences _prefs;

    public OnlineWorld()
    {
        RunScope.Current.ResetLocals();
        _prefs = new TempPreferences();
        Engine = new TestEngine();
    }

    public TestEngine Engine { get; }

    public string CachePath => Engine.Runtime.Folders.CachePath;

    /// <summary>A client of <paramref name="baseAddress"/> whose requests <paramref name="recorder"/> keeps.</summary>
    public OnlineLevelsApiClient Client(string baseAddress, RecordingHandler recorder, double timeoutSeconds = 10) =>
        new(baseAddress, TimeSpan.FromSeconds(timeoutSeconds), recorder);

    /// <summary>Subscribes on the main thread and runs frames until the stream ends.</summary>
    public StreamResult<T> Await<T>(IObservable<T> stream, double timeoutSeconds = 20)
    {
        var values = new List<T>();
        Exception? error = null;
        var completed = false;
        var onMain = true;
        var ended = false;
        var main = MainThread.Current;
        using (stream.Subscribe(
                   v =>
                   {
                       onMain &= main.IsMainThread;
                       values.Add(v);
                   },
                   e =>
                   {
                       onMain &= main.IsMainThread;
                       error = e;
                       ended = true;
                   },
                   () =>
                   {
                       onMain &= main.IsMainThread;
                       completed = true;
                       ended = true;
                   }))
        {
            Engine.RunUntilReal(() => ended, timeoutSeconds);
        }
        return new StreamResult<T>(values, error, completed, onMain);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 20) => Engine.RunUntilReal(condition, timeoutSeconds);

    public void Dispose()
    {
        Engine.Dispose();
        _prefs.Dispose();
        RunScope.Current.ResetLocals();
    }
}

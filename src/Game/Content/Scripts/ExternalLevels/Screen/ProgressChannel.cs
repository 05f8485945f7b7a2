using System.Reactive.Linq;
using System.Reactive.Subjects;

namespace Cragmoor.Screen.ExternalCommunityLevels;

/// <summary>Progress reports that can be watched: a stream of the percentages reported, replaying the latest to a new watcher. Main thread only.</summary>
public sealed class ProgressChannel : IProgress<float>, IObservable<float>
{
    private readonly BehaviorSubject<float> _values = new(0);

    /// <summary>The latest percentage reported.</summary>
    public float Value => _values.Value;

    public void Report(float value) => _values.OnNext(value);

    public IDisposable Subscribe(IObserver<float> observer) => _values.AsObservable().Subscribe(observer);

    /// <summary>A reporter that maps its 0 to 100 onto the part [<paramref name="from"/>, <paramref name="to"/>] of this channel.</summary>
    public IProgress<float> Part(float from, float to) => new PartOf(this, from, to);

    private sealed class PartOf(ProgressChannel channel, float from, float to) : IProgress<float>
    {
        public void Report(float value) => channel.Report(from + Math.Clamp(value, 0, 100) * (to - from) / 100f);
    }
}

namespace Cragmoor.Screen.ExternalCommunityLevels;

public sealed partial class DetailPackScreenState
{
    /// <summary>A download or an installation under way, with its progress in percent of the whole operation.</summary>
    public sealed class LoadingState(IObservable<float> progress, LoadingPhase phase) : IState
    {
        /// <summary>Percentages from 0 to 100 for download and installation together; replays the latest one.</summary>
        public IObservable<float> Progress { get; } = progress;

        public LoadingPhase Phase { get; } = phase;
    }

    /// <summary>Which part of the operation runs.</summary>
    public enum LoadingPhase
    {
        Downloading,
        Installing,
    }
}

using Cragmoor.LevelsServer.Storage;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>Forgets expired tokens once an hour, so sign-ins that are never used again do not pile up in the database.</summary>
public sealed partial class ExpiredTokenSweeper : BackgroundService
{
    private static readonly TimeSpan Period = TimeSpan.FromHours(1);

    private readonly ITokenStore _store;
    private readonly TimeProvider _clock;
    private readonly ILogger<ExpiredTokenSweeper> _log;

    public ExpiredTokenSweeper(ITokenStore store, LevelsServerOptions options, ILogger<ExpiredTokenSweeper> log)
    {
        _store = store;
        _clock = options.Clock;
        _log = log;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Period);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
            {
                try
                {
                    var removed = await _store.DeleteExpiredTokensAsync(UnixTime.Now(_clock), stoppingToken).ConfigureAwait(false);
                    if (removed > 0) Swept(_log, removed);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    SweepFailed(_log, e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopping.
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Forgot {Count} expired tokens")]
    private static partial void Swept(ILogger log, int count);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not forget expired tokens: {Reason}")]
    private static partial void SweepFailed(ILogger log, string reason);
}

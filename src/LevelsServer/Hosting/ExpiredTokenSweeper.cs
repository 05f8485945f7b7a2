/*
 * Hosted background loop that awaits an hourly timer and runs one StoreSweep per tick until the
 * host cancels its stopping token. A sweep that throws is logged as a warning and the loop waits
 * for the next tick.
 */
namespace Cragmoor.LevelsServer.Hosting;

/// <summary>Runs the <see cref="StoreSweep"/> once an hour, so sign-ins that are never used again do not pile up in the database.</summary>
public sealed partial class ExpiredTokenSweeper : BackgroundService
{
    private static readonly TimeSpan Period = TimeSpan.FromHours(1);

    private readonly StoreSweep _sweep;
    private readonly ILogger<ExpiredTokenSweeper> _log;

    public ExpiredTokenSweeper(StoreSweep sweep, ILogger<ExpiredTokenSweeper> log)
    {
        _sweep = sweep;
        _log = log;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Period);
        try
        {
            // The first tick comes a full period after start, so a server stopped within the hour
            // never sweeps. The next tick is awaited only after a sweep returns, so sweeps never
            // overlap.
            while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
            {
                // Without this inner try, one failed sweep would end the loop for good;
                // cancellation passes through to the outer catch.
                try
                {
                    await _sweep.RunAsync(stoppingToken).ConfigureAwait(false);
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

    [LoggerMessage(Level = LogLevel.Warning, Message = "Could not sweep expired and idle sign-ins: {Reason}")]
    private static partial void SweepFailed(ILogger log, string reason);
}

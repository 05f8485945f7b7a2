using System.Globalization;
using Engine;

namespace Cragmoor.Level;

/// <summary>The run clock as the player reads it: the HUD clock and the lines of the result panel.</summary>
public static class RunTexts
{
    /// <summary>Steps as seconds with two decimals, counted exactly ("12.34").</summary>
    public static string Seconds(int steps) => (steps * (decimal)Time.FixedStep).ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>"Time 12.34 s · best 11.02 s", or "Time 11.02 s · New best!" when this run set the best.</summary>
    public static string Finish(int steps, int best, bool newBest)
    {
        var time = Fill("run_time", Seconds(steps));
        return time + " · " + (newBest ? Text("new_best_time") : Fill("best_time", Seconds(best)));
    }

    /// <summary>"Attempt 3".</summary>
    public static string Attempt(int attempts) => Fill("attempt", attempts.ToString(CultureInfo.InvariantCulture));

    private static string Fill(string key, string value) => Text(key).Replace("{0}", value, StringComparison.Ordinal);

    private static string Text(string key) => StringsManager.Instance().GetString(key);
}

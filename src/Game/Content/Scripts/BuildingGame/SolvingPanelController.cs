using System.Globalization;
using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>The panel shown while the editor searches for a way through the level: a turning mark, the seconds so far and Cancel.</summary>
public sealed class SolvingPanelController : Component
{
    private static readonly string[] SpinnerFrames = ["·  ", "·· ", "···", " ··", "  ·", "   "];

    public Text ProgressText { get; set; } = null!;
    public Button CancelButton { get; set; } = null!;

    /// <summary>The search the panel reports on.</summary>
    public LevelSolveRun? Run { get; private set; }

    /// <summary>Reports on <paramref name="run"/> from now on; the editor's state shows the panel.</summary>
    public void Show(LevelSolveRun run)
    {
        Run = run;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Run == null) return;
        var seconds = ((int)Run.Elapsed.TotalSeconds).ToString(CultureInfo.CurrentCulture);
        var spinner = SpinnerFrames[Time.FrameCount / 8 % SpinnerFrames.Length];
        ProgressText.Content = string.Format(CultureInfo.CurrentCulture, StringsManager.Instance().GetString("solve_searching"), seconds) + "\n" + spinner;
    }

    protected override void OnDestroy() => CancelButton.DisposeOnClick();
}

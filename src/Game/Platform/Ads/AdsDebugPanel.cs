/*
 * Builds a panel over the screen with one row per ad format, and keeps it in step with the ad
 * network. Show returns the open panel or creates one, bound to the network current at that
 * moment. A click goes through Select to the network and then repaints; Update repaints too, so
 * requests made while the panel is open are counted on screen.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragmoor.Platform.Ads;

/// <summary>
/// The network's debug panel: for each format, answer requests normally, always fill or always
/// fail, with the count of requests so far. For people testing the game; its texts are not translated.
/// </summary>
public sealed class AdsDebugPanel : Component
{
    /// <summary>
    /// The order here is the column order. A new fill mode gets a button only once it is listed
    /// here, while rows follow the AdKind enum by themselves.
    /// </summary>
    private static readonly (AdFillMode Mode, string Label)[] Modes =
    [
        (AdFillMode.Normal, "Normal"),
        (AdFillMode.AlwaysFill, "Always fill"),
        (AdFillMode.AlwaysFail, "Always fail"),
    ];

    private readonly Dictionary<(AdKind, AdFillMode), Button> _modeButtons = new();
    private readonly Dictionary<AdKind, Text> _counts = new();
    private HouseAdNetwork _network = null!;

    /// <summary>The panel on screen, or null.</summary>
    public static AdsDebugPanel? Current
    {
        get => Shown.Value;
        private set => Shown.Value = value;
    }

    private static readonly RunLocal<AdsDebugPanel?> Shown = new(static () => null);

    /// <summary>Closes the panel.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>Opens the panel over the running screen (one at a time).</summary>
    public static AdsDebugPanel Show()
    {
        // A closed panel may still exist until its requested destruction happens, so it is not
        // handed out again.
        if (Current is { IsDestroyed: false } open && !open.SceneObject.IsDestroyRequested) return open;
        var network = HouseAdNetwork.Current;
        var canvas = AdViewParts.Canvas("AdsDebugPanel", AdViewParts.DebugPanelSortOrder);
        canvas.AddComponent<CursorPolicy>().Captured = false;
        canvas.CreateChild("Backdrop").Stretch().AddImage(UiStyle.PanelBackdrop);
        var panel = canvas.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 520));
        panel.AddImage(UiStyle.Overlay, UiStyle.PanelRadius);
        panel.CreateChild("Heading").Place(new Vector2(0.5f, 1), new Vector2(900, 56), new Vector2(0, -24))
            .AddText("Ads debug", UiStyle.HeadingSize, TextAnchor.MiddleCenter).OnDark();

        var view = canvas.AddComponent<AdsDebugPanel>();
        view._network = network;
        var kinds = Enum.GetValues<AdKind>();
        for (var row = 0; row < kinds.Length; row++)
        {
            var kind = kinds[row];
            // Rows go down from the top edge in steps of 100: -120, -220, -320.
            var y = -120 - row * 100;
            panel.CreateChild(kind + "Label").Place(new Vector2(0, 1), new Vector2(200, 64), new Vector2(40, y))
                .AddText(kind.ToString(), UiStyle.BodySize, TextAnchor.MiddleLeft).OnDark();
            for (var i = 0; i < Modes.Length; i++)
            {
                var (mode, label) = Modes[i];
                var button = panel.CreateButton($"{kind}{mode}", label, ButtonColors.Secondary);
                // Columns start at 240, 456 and 672: a 200 wide button plus a gap of 16.
                button.RectTransform.Place(new Vector2(0, 1), new Vector2(200, UiStyle.MinimumHeight), new Vector2(240 + i * 216, y));
                button.OnClick.AddListener(() => view.Select(kind, mode));
                view._modeButtons[(kind, mode)] = button;
            }
            view._counts[kind] = panel.CreateChild(kind + "Requests").Place(new Vector2(1, 1), new Vector2(100, 64), new Vector2(-24, y))
                .AddText("", UiStyle.SmallSize, TextAnchor.MiddleRight).OnDark();
        }
        view.CloseButton = panel.CreateButton("CloseButton", "Close", ButtonColors.Primary);
        view.CloseButton.RectTransform.Place(new Vector2(0.5f, 0), UiStyle.PrimaryButton, new Vector2(0, 24));
        view.CloseButton.OnClick.AddListener(() => SceneObject.Destroy(canvas.SceneObject));
        // Needs the network and the buttons set above; it fills the empty count texts and marks
        // the active modes before the panel is returned.
        view.Refresh();
        Current = view;
        return view;
    }

    /// <summary>The button that sets <paramref name="mode"/> for <paramref name="kind"/>.</summary>
    public Button ModeButton(AdKind kind, AdFillMode mode) => _modeButtons[(kind, mode)];

    /// <summary>Switches how requests of one format are answered.</summary>
    public void Select(AdKind kind, AdFillMode mode)
    {
        // The network reads the mode when it answers, not when it is asked, so a switch also
        // affects requests still waiting out their load delay.
        _network.SetFillMode(kind, mode);
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy()
    {
        foreach (var b in _modeButtons.Values) b.OnClick.RemoveAllListeners();
        CloseButton?.OnClick.RemoveAllListeners();
        // A newer panel may have taken the slot already; only the panel that holds it clears it.
        if (Current == this) Current = null;
    }

    private void Refresh()
    {
        foreach (var ((kind, mode), button) in _modeButtons)
        {
            // A format never switched reads as Normal, so that button is highlighted at first.
            button.Colors = _network.FillMode(kind) == mode ? ButtonColors.Primary : ButtonColors.Secondary;
        }
        foreach (var (kind, text) in _counts)
        {
            text.Content = _network.RequestCount(kind).ToString(CultureInfo.InvariantCulture) + " req.";
        }
    }
}

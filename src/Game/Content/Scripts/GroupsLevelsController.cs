/*
 * Captions the group buttons in Awake by pairing each with the range label at the same index, then
 * scrolls the list to its top in Start. GroupButtons must be filled before Awake runs, or the
 * captions are skipped without an error.
 */
#pragma warning disable IDE1006 // the group buttons keep their authored names
using System.Globalization;
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>The groups screen: the main series in eight number ranges.</summary>
public sealed class GroupsLevelsController : Component
{
    /// <summary>The range labels of the group buttons, in order.</summary>
    public static readonly IReadOnlyList<string> GroupLabels = MainSeries.Groups.Select(g => g.Label).ToArray();

    public Button BackButton { get; set; } = null!;
    public Button[] GroupButtons { get; set; } = [];
    public ScrollRect ScrollRect { get; set; } = null!;

    public Button Levels_1_Group_Button => GroupButtons[0];
    /// <summary>
    /// Index 7 needs at least eight entries; with the initial empty array this throws.
    /// </summary>
    public Button Levels_8_Group_Button => GroupButtons[7];

    protected override void Awake()
    {
        var levels = StringsManager.Instance().GetString("levels");
        // Stops at the shorter list: with eight labels and ten buttons, the last two keep their
        // text.
        for (var i = 0; i < GroupButtons.Length && i < GroupLabels.Count; i++)
        {
            var label = GroupButtons[i].SceneObject.GetComponentInChildren<Text>();
            if (label != null) label.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1}", levels, GroupLabels[i]);
        }
    }

    protected override void Start() => ScrollRectUtils.ScrollToTop(ScrollRect);

    protected override void OnDestroy()
    {
        BackButton.DisposeOnClick();
        foreach (var button in GroupButtons) button.DisposeOnClick();
    }
}

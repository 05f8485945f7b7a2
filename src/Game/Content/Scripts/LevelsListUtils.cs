using System.Collections;
using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>Fills a scroll view with level items.</summary>
public static class LevelsListUtils
{
    /// <summary>Replaces the items of <paramref name="scrollRect"/> with one per level; taps go to <paramref name="click"/>.</summary>
    public static void CreateItemsAndFill(ScrollRect scrollRect, SceneTemplate levelItem, IEnumerable<ICommunityLevelInfo> levels, Action<(LevelInfoPanel Item, ICommunityLevelInfo Level)> click)
    {
        var content = scrollRect.Content!;
        foreach (var child in content.Transform.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
        foreach (var level in levels)
        {
            var item = levelItem.Instantiate<LevelInfoPanel>(content.Transform);
            item.Init(level);
            item.Button.OnClick.AddListener(() => click((item, level)));
        }
        ScrollToTop(scrollRect);
    }

    /// <summary>Scrolls to the top once the frame's layout is done.</summary>
    public static void ScrollToTop(ScrollRect scrollRect) => scrollRect.StartRoutine(ScrollAtEndOfFrame(scrollRect));

    private static IEnumerator ScrollAtEndOfFrame(ScrollRect scrollRect)
    {
        yield return WaitForEndOfFrame.Instance;
        ScrollRectUtils.ScrollToTop(scrollRect);
    }
}

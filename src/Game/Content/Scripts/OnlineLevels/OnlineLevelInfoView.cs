#pragma warning disable IDE1006 // the fields keep the names the game's templates set

using System.Reactive.Disposables;
using Engine;
using Engine.UI;

namespace Cragmoor.OnlineLevels;

/// <summary>One card of the online level list: cover, name and author; a tap opens the level's detail.</summary>
public sealed class OnlineLevelInfoView : Component
{
    public Button button = null!;
    public Text nameText = null!;
    public Text authorText = null!;
    public Image coverImage = null!;

    /// <summary>The picture shown until a cover arrives, and for good when it never does.</summary>
    public SceneObject? coverPlaceholder;

    private IDisposable _cover = Disposable.Empty;

    /// <summary>Shows each picture <paramref name="cover"/> yields while the card lives; a failed cover leaves the placeholder.</summary>
    public void BindCover(IObservable<Sprite> cover)
    {
        _cover.Dispose();
        _cover = cover.Subscribe(ShowCover, static _ => { });
    }

    private void ShowCover(Sprite sprite)
    {
        coverImage.Sprite = sprite;
        coverImage.Color = Color.White;
        coverPlaceholder?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _cover.Dispose();
        button.DisposeOnClick();
    }
}

using Engine;
using Engine.UI;

namespace Cragmoor.BuildingGame;

/// <summary>The editor's help: slides shown one at a time, the arrows walking them round in both directions. Its back button is wired by the screen that shows it.</summary>
public sealed class BuildingGameHelpController : Component
{
    private int _currentSlide;

    public Button BackButton { get; set; } = null!;
    public Button PreviousButton { get; set; } = null!;
    public Button NextButton { get; set; } = null!;
    public List<SceneObject> Slides { get; } = new();

    /// <summary>The index of the slide in view.</summary>
    public int CurrentSlide => _currentSlide;

    protected override void Awake()
    {
        NextButton.OnClick.AddListener(() => ChangeSlide(1));
        PreviousButton.OnClick.AddListener(() => ChangeSlide(-1));
    }

    protected override void Start() => DisplaySlideByIndex(0);

    protected override void OnDestroy()
    {
        BackButton.DisposeOnClick();
        PreviousButton.DisposeOnClick();
        NextButton.DisposeOnClick();
    }

    /// <summary>Moves by <paramref name="direction"/> slides; past the last comes the first and before the first the last.</summary>
    public void ChangeSlide(int direction)
    {
        if (Slides.Count == 0) return;
        _currentSlide += direction;
        if (_currentSlide < 0) _currentSlide = Slides.Count - 1;
        else if (_currentSlide > Slides.Count - 1) _currentSlide = 0;
        DisplaySlideByIndex(_currentSlide);
    }

    /// <summary>Hides every slide, then shows slide <paramref name="index"/>.</summary>
    public void DisplaySlideByIndex(int index)
    {
        foreach (var slide in Slides) slide.SetActive(false);
        if (index < 0 || index >= Slides.Count) return;
        _currentSlide = index;
        Slides[index].SetActive(true);
    }
}

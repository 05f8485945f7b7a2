/*
 * Checks the click sound that ButtonClickSound.Install adds for the buttons on screen. Each test
 * starts an engine, installs the sound, builds a button and moves the scripted mouse onto it, then
 * looks at whether the audio source beside the component is playing. Engine.Frame has to run after
 * each change of input for it to take effect.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;

namespace Cragmoor.Tests.Content.Scripts;

public sealed class ButtonClickSoundTests
{
    /// <summary>
    /// MenuButton gives no position, so this point has to match where CreateButton places a button
    /// by default.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);

    private static Button MenuButton(Action? onPress = null)
    {
        var button = UiFactory.CreateCanvas("Menu").CreateButton("Play", "Play");
        if (onPress != null) button.OnPress.AddListener(onPress);
        return button;
    }

    private static void PressAndRelease(TestEngine engine)
    {
        // Press and release get a frame each; without the frame between them the button would
        // never be seen held down.
        engine.Input.SetMousePosition(OnButton).PressMouse();
        engine.Frame();
        engine.Input.ReleaseMouse();
        engine.Frame();
    }

    private static AudioSource SourceOf(ButtonClickSound click) => click.SceneObject.GetComponent<AudioSource>()!;

    [Fact]
    public void The_packaged_click_plays_the_moment_a_button_goes_down()
    {
        using var engine = new TestEngine();
        var click = ButtonClickSound.Install();
        MenuButton();
        engine.Frame();

        Assert.Equal(GameSounds.Click, click.Clip?.Name);
        // Silent before the press, so the sound found afterwards can only come from it.
        Assert.False(SourceOf(click).IsPlaying);
        engine.Input.SetMousePosition(OnButton).PressMouse();
        engine.Frame();

        Assert.True(SourceOf(click).IsPlaying);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_stays_silent()
    {
        using var engine = new TestEngine();
        var click = ButtonClickSound.Install();
        MenuButton().Interactable = false;
        engine.Frame();

        PressAndRelease(engine);

        Assert.False(SourceOf(click).IsPlaying);
    }

    [Fact]
    public void The_click_of_a_button_that_leaves_the_screen_sounds_on_in_the_next_one()
    {
        using var engine = new TestEngine();
        SceneManager.Register("ClickTarget", () => new SceneObject("Target"));
        SceneManager.Register("ClickMenu", () => MenuButton(() => SceneManager.LoadScene("ClickTarget")));
        engine.Runtime.StartScene("ClickMenu");
        // Installed while ClickMenu is the active scene, so the component has to outlive that
        // scene for the checks below to hold.
        var click = ButtonClickSound.Install();
        engine.Frame();

        engine.Input.SetMousePosition(OnButton).PressMouse();
        engine.Frame();
        // The mouse is never released: the press alone runs the listener that loads ClickTarget,
        // and after this second frame the new scene is active.
        engine.Frame();

        Assert.Equal("ClickTarget", SceneManager.ActiveSceneName);
        Assert.False(click.IsDestroyed);
        Assert.True(SourceOf(click).IsPlaying);
    }

    [Fact]
    public void Installing_again_keeps_the_one_click()
    {
        using var engine = new TestEngine();

        var first = ButtonClickSound.Install();
        var second = ButtonClickSound.Install();

        Assert.Same(first, second);
        // Searches the world's root objects, so a second copy would be found even if Install
        // returned the first.
        Assert.Single(engine.World.Roots, o => o.GetComponent<ButtonClickSound>() != null);
    }
}

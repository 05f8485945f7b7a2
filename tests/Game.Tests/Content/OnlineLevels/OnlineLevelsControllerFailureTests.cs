/*
 * Opens the levels screen in the engine against a stub server and checks what the player sees when
 * a page fails or a cover cannot be decoded. OnlineLevelsScreen drives the screen: Open starts the
 * first fetch, WaitForPage runs until the page has settled, and Press works a button, so a test
 * must wait after each step that fetches. An access token is stored before Open, so the stubs need
 * no answer for a sign-in.
 */
using System.Text.Json;
using Cragmoor.OnlineLevels;
using Cragmoor.Tests.Content.OnlineLevels.Support;
using Engine;
using Microsoft.AspNetCore.Http;

namespace Cragmoor.Tests.Content.OnlineLevels;

/// <summary>The online levels screen against scripted servers, for what a real one does not do: fail a page on request, send a cover that is no picture.</summary>
public sealed class OnlineLevelsControllerFailureTests
{
    private static OnlineLevelsController Screen => OnlineLevelsScreen.Screen;

    [Fact]
    public void A_failed_page_shows_the_error_without_paging_buttons_and_retry_fetches_the_same_page()
    {
        using var server = PagesStub.ThreePages();
        using var screen = new OnlineLevelsScreen(server.BaseAddress);
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");
        screen.Open();
        screen.WaitForPage();
        // Makes the page with cursor c2 fail once, so the retry gets through.
        server.Fail("c2");
        screen.Press(Screen.nextButton);
        screen.WaitForPage();

        Assert.Equal("error", OnlineLevelsScreen.Shown);
        Assert.True(Screen.retryButton.SceneObject.ActiveInHierarchy);

        // Enter presses retry, the error panel's main action.
        screen.World.Tap(Key.Enter);
        screen.WaitForPage();
        Assert.Equal("content prev next", OnlineLevelsScreen.Shown);
        Assert.Equal(["new 3", "new 4"], OnlineLevelsScreen.Names);
        // The first page has an empty cursor; c2 appears twice, for the failed fetch and for the
        // retry.
        Assert.Equal(["new ", "new c2", "new c2"], server.Listed);
    }

    [Fact]
    public void A_cover_that_is_no_picture_leaves_the_placeholder_on_its_card_and_in_the_detail_panel()
    {
        using var server = new StubServer(AnswerWithOneBrokenCoverAsync);
        using var screen = new OnlineLevelsScreen(server.BaseAddress);
        Preferences.SetString(OnlineLevelsApiClient.AccessTokenKey, "access");
        screen.Open();
        screen.WaitForPage();
        var (good, broken) = (screen.Card("good"), screen.Card("broken"));
        // Both covers were asked for; the good one shows, so the broken one has had its answer too.
        screen.World.RunUntil(() => good.coverImage.Sprite != null && server.Requests >= 3);
        // Gives a late result for the broken cover some frames in which to reach its card, where
        // the asserts would see it.
        screen.Engine.Frames(3);

        Assert.Null(broken.coverImage.Sprite);
        Assert.True(broken.coverPlaceholder!.ActiveSelf);
        screen.Press(broken.button);
        screen.Engine.Frames(3);
        var detail = OnlineLevelsScreen.Detail;
        Assert.True(detail.SceneObject.ActiveSelf);
        Assert.Null(detail.LevelCoverImage.Sprite);
        Assert.True(detail.CoverPlaceholder!.ActiveSelf);
    }

    private static async Task AnswerWithOneBrokenCoverAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        if (path == "/covers/good.png")
        {
            await context.Response.Body.WriteAsync(LevelsServerRun.Png);
            return;
        }
        if (path == "/covers/broken.png")
        {
            // Sent with status 200, so the download succeeds and it is the decoding that fails.
            await context.Response.WriteAsync("this is not a picture");
            return;
        }
        // Any other path gets the list, which is a single page because its cursor is null.
        var items = new[]
        {
            new { id = 1, cover = "/covers/good.png", name = "good", authorName = "a" },
            new { id = 2, cover = "/covers/broken.png", name = "broken", authorName = "b" },
        };
        await context.Response.WriteAsync(JsonSerializer.Serialize(new { id = 1, nextCursor = (string?)null, title = "new", items }));
    }
}

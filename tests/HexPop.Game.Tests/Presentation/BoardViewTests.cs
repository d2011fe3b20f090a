/*
 * Checks the camera framing, the board background and the bounds frame by loading the whole game
 * and running frames. Results are read both from the pools and from the view references on the bG
 * and bounds entities, which must name the same objects. The expected positions are literal
 * results for the board that LoadGame builds, so a change to its dimensions or cell size changes
 * them.
 */
using Engine;

namespace HexPop.Game.Tests.Presentation;

public sealed class BoardViewTests : PresentationTest
{
    [Fact]
    public void The_first_frame_frames_the_board_and_places_one_background_and_one_frame()
    {
        LoadGame();

        RunFrame();

        Assert.Equal(new Vector3(2.1650634f, -0.65625f, 0f), camera.position);
        Assert.Equal(5.8971143f, camera.orthographicSize);
        var background = Assert.Single(SwitchedOn("BG"));
        Assert.Same(background, contexts.bG.bGBGEntity!.bGBgView.Value);
        Assert.Equal(new Vector3(2.3815701f, -0.7875f, 0f), background.position);
        var frame = Assert.Single(SwitchedOn("BoundsView"));
        Assert.Same(frame, contexts.bounds.boundsBoundsEntity!.boundsBoundsView.Value);
        Assert.Equal(new Vector3(2.1650636f, -2.25f, 0f), frame.position);
        Assert.Equal(new Vector2(3.4641016f, 4.5f), frame.GetComponent<SpriteRenderer>()!.size);
    }

    [Fact]
    public void Later_frames_leave_the_board_views_where_they_are()
    {
        LoadGame();
        RunFrame();
        var background = contexts.bG.bGBGEntity!.bGBgView.Value;
        // Moved away by hand: if a later frame placed the background again, it would not still be
        // at zero.
        background.position = Vector3.zero;

        RunFrames(3);

        Assert.Equal((1, 1), (PoolObjects("BG").Count, PoolObjects("BoundsView").Count));
        Assert.Equal(Vector3.zero, background.position);
    }

    [Fact]
    public void A_second_game_reuses_the_switched_off_objects_at_the_same_places()
    {
        LoadGame();
        RunFrames(30);
        var firstBackground = contexts.bG.bGBGEntity!.bGBgView.Value;
        var firstFrame = contexts.bounds.boundsBoundsEntity!.boundsBoundsView.Value;
        // ToArray takes a snapshot. PoolObjects returns the pool's own list, and comparing that
        // with itself at the end would prove nothing.
        var firstViews = PoolObjects("BubbleView").ToArray();
        // The camera is disturbed so that the final check passes only if the second load frames
        // the board again.
        camera.position = Vector3.zero;
        camera.orthographicSize = 1f;

        GameManager.Instance.UnLoadAllSystem();
        // Counted before the second load, which switches pooled objects on again.
        var switchedOnAfterTearDown = pools.PoolDic.Values.SelectMany(pool => pool.subPool).Count(view => view.activeSelf);
        LoadGame();
        RunFrame();

        Assert.Equal(0, switchedOnAfterTearDown);
        Assert.NotEmpty(firstViews);
        Assert.Same(firstBackground, contexts.bG.bGBGEntity!.bGBgView.Value);
        Assert.Same(firstFrame, contexts.bounds.boundsBoundsEntity!.boundsBoundsView.Value);
        Assert.Equal(new Vector3(2.3815701f, -0.7875f, 0f), firstBackground.position);
        Assert.Equal(new Vector3(2.1650636f, -2.25f, 0f), firstFrame.position);
        Assert.Equal((new Vector3(2.1650634f, -0.65625f, 0f), 5.8971143f), (camera.position, camera.orthographicSize));
        var newBubble = Assert.Single(contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble)).GetEntities());
        Assert.Contains(newBubble.view.Value, firstViews);
        // An unchanged list means the second game made no new bubble view.
        Assert.Equal(firstViews, PoolObjects("BubbleView"));
    }
}

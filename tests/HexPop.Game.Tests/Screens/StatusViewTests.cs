/*
 * Checks the level panel as a view of the player's values. The constructor opens the start screen,
 * logs in and starts a game, so a test begins on the level panel. A Replace call on the player
 * updates the panel at once, so the bar, meter, button, pictures and effects can be read without
 * running a frame. Two tests go on to a second game, because the panel is kept between games and
 * must neither react twice nor show old values.
 */
using Engine;

namespace HexPop.Game.Tests.Screens;

/// <summary>The in-game status display, driven by the player's replacements in a game started from the start
/// screen.</summary>
public sealed class StatusViewTests : ScreenTest
{
    private readonly ScriptedBackend _backend;

    public StatusViewTests()
        : this(new ScriptedBackend())
    {
    }

    private StatusViewTests(ScriptedBackend backend)
        : base(backend)
    {
        _backend = backend;
        OpenStartScreen();
        _backend.LogIn();
        StartGame();
    }

    private static PanelBase status => Screen(Res.Level);

    /// <summary>
    /// Inactive objects are included because the panel is hidden at game over, and the bar is still
    /// read then.
    /// </summary>
    private static Slider bar => status.GetComponentInChildren<Slider>(includeInactive: true)!;

    /// <summary>
    /// Picked by position: it is the second image in the panel's hierarchy, so an image added ahead
    /// of it would shift this lookup.
    /// </summary>
    private static Image meter => status.sceneObject.GetComponentsInChildren<Image>(includeInactive: true)[1];

    private static Button burst => status.GetComponentInChildren<Button>(includeInactive: true)!;

    private static string[] levelPictures => [.. bar.sceneObject.GetComponentsInChildren<Image>(includeInactive: true).Select(image => image.sprite!.path)];

    /// <summary>
    /// The pool keeps finished effects as inactive objects, so only active ones count as playing. A
    /// pool that does not exist yet counts as no effects.
    /// </summary>
    private static SceneObject[] levelEffects =>
        [.. ObjManager.Instance.PoolDic.TryGetValue("UpParticle", out var pool) ? pool.subPool.Where(effect => effect.activeSelf) : []];

    [Fact]
    public void The_first_game_shows_the_template_until_the_values_change()
    {
        Assert.Equal((20f, 350f), (bar.value, bar.maxValue));
        Assert.Equal((0f, false), (meter.fillAmount, burst.interactable));
        Assert.Equal(["Arts/Player/L01b", "Arts/Player/L01a"], levelPictures);
        Assert.Empty(levelEffects);
    }

    [Fact]
    public async Task A_positive_score_sets_the_bar_before_its_maximum_and_asks_for_the_continue_video()
    {
        // Assigning Value does not notify the view; the new maximum is read only when the Replace
        // call below runs. The bar therefore still has its old maximum of 350 at this point.
        player.fengshu.Value = 790;

        player.ReplaceFengshuCurrent(500);
        adClock.Advance(Platform.Ads.LocalAdNetwork.LoadDelay);
        await ads.WhenIdle();

        // Set before the maximum rose, the value was held at the old maximum of 350.
        Assert.Equal((350f, 790f), (bar.value, bar.maxValue));
        Assert.True(ads.IsRewardedVideoReady(AdsManager.ContinuePlacementId));
    }

    /// <summary>
    /// The requirement is 60: a charge of 59 fills 59/60 of the meter and leaves the button off,
    /// and one more point turns it on.
    /// </summary>
    [Theory]
    [InlineData(59, 59f / 60f, false)]
    [InlineData(60, 1f, true)]
    public void The_burst_button_comes_on_and_lights_up_when_the_charge_reaches_the_requirement(int charge, float fill, bool on)
    {
        player.ReplaceExploreChongnengCurrent(charge);

        var disc = burst.sceneObject.GetComponent<Image>()!;
        Assert.Equal((fill, on), (meter.fillAmount, burst.interactable));
        // The button counts as lit when its disc is drawn in its own colour, without the tint of a
        // disabled button.
        Assert.Equal(on, disc.drawnColor == disc.color);
    }

    [Fact]
    public void The_burst_button_asks_for_one_burst_however_often_it_is_pressed()
    {
        player.ReplaceExploreChongnengCurrent(60);

        Press("Baofa");
        Press("Baofa");
        var requested = input.isBaofa;
        // Counted before the frame runs, since the burst destroys these bubbles and their number
        // is the charge expected afterwards.
        var burstBubbles = Contexts.sharedInstance.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position, GameMatcher.View)).count;
        RunFrame();

        // The burst empties the charge; each bubble it destroys then charges one point, as a popped one does.
        Assert.True(requested);
        Assert.Equal((burstBubbles, false, false), (player.exploreChongnengCurrent.Value, input.isBaofa, burst.interactable));
        Assert.True(buttonSoundIsPlaying);
    }

    [Fact]
    public void A_level_shows_its_pair_of_pictures_and_past_the_last_pair_keeps_them_and_every_rise_plays_the_effect()
    {
        player.ReplaceGuangqia(3);
        var third = levelPictures;
        // Level 11 lies past the last pair of pictures, so the pair of level 3 stays. The effect
        // still plays, which makes two effects for two rises, however many levels each rise skips.
        player.ReplaceGuangqia(11);

        Assert.Equal(["Arts/Player/L03b", "Arts/Player/L03a"], third);
        Assert.Equal(third, levelPictures);
        Assert.Equal(2, levelEffects.Length);
        // The bar's position is in screen coordinates and the particles' in world coordinates, so
        // it is converted before they are compared.
        var barInTheWorld = camera.ScreenToWorldPoint(bar.sceneObject.position);
        Assert.All(levelEffects, effect => Assert.All(
            effect.GetComponent<ParticleEffect>()!.particles,
            particle => Assert.Equal(barInTheWorld, particle.position)));
        Assert.All(levelEffects, effect => Assert.Equal(5, effect.GetComponent<ParticleEffect>()!.particleCount));
    }

    [Fact]
    public void The_level_effect_lies_just_over_the_panels_canvas_and_the_board_bursts_stay_under_the_panels()
    {
        player.ReplaceGuangqia(2);

        // Just over the panels' canvas, so the overlays with higher orders still cover it.
        var lifted = levelEffects.Single().GetComponent<ParticleEffect>()!.aboveCanvasOrder;
        Assert.Equal(status.sceneObject.canvas!.sortOrder, lifted);
        // Null means the effect is not lifted above any canvas, so a bubble's burst stays beneath
        // the panels.
        Assert.Null(ObjManager.Instance.OutPool("DestroyParticle").GetComponent<ParticleEffect>()!.aboveCanvasOrder);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_score_at_or_below_zero_shows_the_game_over_screen_and_pauses_the_music(float score)
    {
        player.ReplaceFengshuCurrent(score);

        Assert.Equal([Screen(Res.GameOver)], screens.shown);
        Assert.False(status.sceneObject.activeSelf);
        Assert.True(music.isPaused);
        // The losing score is not written to the bar, which keeps its starting value.
        Assert.Equal(20f, bar.value);
    }

    [Fact]
    public void A_later_game_runs_the_view_once_per_change_and_not_when_it_starts()
    {
        // Playing one game to its end makes the next start set up the same panel again. If the
        // first game's reactions were still attached, the single rise below would play two
        // effects.
        Lose();
        PressReturn();
        _backend.Succeed(ScriptedBackend.Operation.Upload, new Platform.Backend.UpdatePlayerStatisticsResult());
        StartGame();
        var effectsAtStart = levelEffects.Length;

        player.ReplaceGuangqia(2);

        Assert.Equal((0, 1), (effectsAtStart, levelEffects.Length));
        Assert.Equal(["Arts/Player/L02b", "Arts/Player/L02a"], levelPictures);
    }

    [Fact]
    public void A_new_game_starts_from_its_own_player_and_not_from_the_last_game_s_panel()
    {
        // Moves level, maximum, score and charge away from their starting values, so that anything
        // carried over into the next game would show.
        player.ReplaceGuangqia(3);
        player.fengshu.Value = 1010;
        player.ReplaceFengshuCurrent(700);
        player.ReplaceExploreChongnengCurrent(60);
        Lose();
        PressReturn();
        _backend.Succeed(ScriptedBackend.Operation.Upload, new Platform.Backend.UpdatePlayerStatisticsResult());

        StartGame();

        Assert.Equal((20f, 350f), (bar.value, bar.maxValue));
        Assert.Equal((0f, false), (meter.fillAmount, burst.interactable));
        Assert.Equal(["Arts/Player/L01b", "Arts/Player/L01a"], levelPictures);
        // Press returns false when the button does not take the press, as here with no charge.
        Assert.False(burst.Press());
    }
}

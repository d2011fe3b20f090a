/*
 * Checks how destroyed bubbles change score, charge and level, and which changes a listener hears.
 * A resting bubble adds its number and one charge, while a fallen one takes the square of its
 * number. Each test flags bubbles as destroyed by hand, so that the next frame settles them
 * without a touch or a landing.
 */
using System.Numerics;

namespace HexPop.Game.Tests.Gameplay;

public sealed class ScoringTests : GameplayTest
{
    /// <summary>
    /// Gains come first: 5 + 6 - 9 = 2, where the loss alone would have meant defeat. A score of
    /// exactly 0 is a defeat too. Defeat is judged after each fallen bubble, so the last case gets
    /// the bonus of 70 twice: 1 - 36 + 70 = 35, then 35 - 36 + 70 = 69.
    /// </summary>
    [Theory]
    [InlineData(20f, "3", "", 23f, 1, false)]
    [InlineData(30f, "", "6", 64f, 0, true)]
    [InlineData(25f, "", "5", 70f, 0, true)]
    [InlineData(5f, "6", "3", 2f, 1, false)]
    [InlineData(1f, "", "6 6", 69f, 0, true)]
    public void Destroyed_bubbles_are_settled_gains_first_and_defeat_adds_a_fifth_of_the_target(
        float score, string resting, string fallen, float scoreAfter, int chargeAfter, bool paused)
    {
        StartGame();
        player.fengshuCurrent.Value = score;
        Destroy(resting, BubbleStage.Waiting);
        Destroy(fallen, BubbleStage.Falling);

        RunFrame();

        Assert.Equal(
            (scoreAfter, chargeAfter, paused),
            (player.fengshuCurrent.Value, player.exploreChongnengCurrent.Value, input.isPause));
    }

    [Fact]
    public void At_defeat_the_status_view_hears_the_score_before_the_bonus()
    {
        StartGame();
        player.fengshuCurrent.Value = 30;
        var changes = WatchPlayer();

        Destroy("6", BubbleStage.Falling);
        RunFrame();

        // The bonus is written in place, so the group stays silent while the score moves from -6
        // to 64.
        Assert.Equal(["FengshuCurrent -6 (target 350, charge target 60)"], changes.entries);
        Assert.Equal(64f, player.fengshuCurrent.Value);
    }

    [Fact]
    public void Reaching_the_target_raises_the_level_and_the_new_targets_are_written_unannounced()
    {
        StartGame();
        // 347 + 3 meets the target of 350 exactly, which is enough to raise the level.
        player.fengshuCurrent.Value = 347;
        player.exploreChongnengCurrent.Value = 7;
        var changes = WatchPlayer();

        Destroy("3", BubbleStage.Waiting);
        RunFrame();

        Assert.Equal(
            [
                "FengshuCurrent 350 (target 350, charge target 60)",
                "ExploreChongnengCurrent 8 (target 350, charge target 60)",
                "Guangqia 2 (target 350, charge target 60)",
                "FengshuCurrent 1 (target 350, charge target 60)",
            ],
            changes.entries);
        // The score restarts at 1 while the charge of 8 is kept. Listeners still read the old
        // targets above because the new ones are written after the last notice.
        Assert.Equal(
            (2, 1f, 790, 50f, 8),
            (player.guangqia.Value, player.fengshuCurrent.Value, player.fengshu.Value,
                player.exploreChongneng.Value, player.exploreChongnengCurrent.Value));
    }

    /// <summary>
    /// The targets depend on the new level alone: 350 + 220 × 3 = 1010 and 60 - 5 × 3 = 45 for
    /// level 3. The charge target has no floor at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1010, 45f)]
    [InlineData(11, 2990, 0f)]
    [InlineData(12, 3210, -5f)]
    public void Each_level_adds_220_to_the_score_target_and_takes_5_from_the_charge_target_without_carry_over(
        int levelBefore, int target, float chargeTarget)
    {
        StartGame();
        player.guangqia.Value = levelBefore;
        player.fengshuCurrent.Value = 9;
        // 9 + 6 passes this lowered target by 5, and the surplus is dropped.
        player.fengshu.Value = 10;

        Destroy("6", BubbleStage.Waiting);
        RunFrame();

        Assert.Equal(
            (levelBefore + 1, 1f, target, chargeTarget),
            (player.guangqia.Value, player.fengshuCurrent.Value, player.fengshu.Value, player.exploreChongneng.Value));
    }

    [Fact]
    public void The_charge_keeps_counting_past_its_target()
    {
        StartGame();
        player.exploreChongnengCurrent.Value = 60;

        Destroy("1 1", BubbleStage.Waiting);
        RunFrame();

        Assert.Equal(62, player.exploreChongnengCurrent.Value);
    }

    private static void Destroy(string numbers, BubbleStage stage)
    {
        // Steps of two columns give each bubble of a call its own cell, and the odd or even start
        // keeps fallen and resting ones apart. An empty string places none.
        var column = stage == BubbleStage.Falling ? 1 : 2;
        foreach (var number in numbers.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            PlaceBubble(number, new Vector3(column, 1, 0), stage).isDestroyed = true;
            column += 2;
        }
    }
}

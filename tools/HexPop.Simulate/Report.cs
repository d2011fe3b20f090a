/*
 * Formats the console text of a simulation run: the settings before it, the figures after it and
 * the speed at the end. Results groups the finished games by the level they ended on and then
 * averages the whole batch. The methods only build strings and keep no state; the caller does the
 * printing.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace HexPop.Simulate;

/// <summary>The figures of a run, written for someone tuning the constants of <see cref="Res"/>.</summary>
internal static class Report
{
    /// <summary>
    /// Serves both as the length of a full bar and as its column width, so the columns to the right
    /// stay aligned.
    /// </summary>
    private const int BarWidth = 30;

    public static string Header(SimulationOptions options)
    {
        var burst = options.UsesBurst ? $"presses the burst when lit and {Bot.BubblesWorthABurst}+ bubbles rest, none falling" : "never bursts";
        return $"""
            HexPop headless run: {options.Games} games, seed {options.Seed}
            Tuning (Res): score target {Res.Fengshu} at level 1, then {Res.Fengshu} {Signed(Res.FengshuXiShu)} x level; burst charge {Res.ExploreChongneng}, then {Res.ExploreChongneng} {Signed(Res.ExploreChongnengXishu)} x level; at most {Res.MaxCount} bubbles; fall speed {Res.BubbleFallSpeed}
            Bot: notices a bubble {options.ReactionMilliseconds} ms after it appears, moves its finger {options.PointerSpeed} units/s, {burst}
            Games stop at defeat or after {options.FrameLimit} frames ({Seconds(options.FrameLimit):0.#} s)


            """;
    }

    public static string Results(IReadOnlyList<GameResult> games)
    {
        var text = new StringBuilder();
        // Max throws on an empty list, so at least one game is needed; the option parser refuses a
        // count below 1.
        var highest = games.Max(game => game.Level);
        text.AppendLine("Level  games ending here          share  reached by  mean time to reach");
        for (var level = 1; level <= highest; level++)
        {
            var ending = games.Count(game => game.Level == level);
            // Not empty for any level up to the highest, so the average below has something to
            // work on. Games that ended earlier are left out of that level's mean time.
            var reaching = games.Where(game => game.Level >= level).ToList();
            var share = (double)ending / games.Count;
            var meanTime = reaching.Average(game => Seconds(game.LevelReachedAtFrame[level - 1]));
            text.AppendLine($"{level,5}  {ending,5}  {Bar(share),-BarWidth}  {share,6:P1}  {reaching.Count,10}  {meanTime,16:0.0} s");
        }

        var defeats = games.Count(game => game.Defeated);
        var meanFrames = games.Average(game => game.Frames);
        text.AppendLine()
            .AppendLine($"Games ended: {defeats} by defeat, {games.Count - defeats} at the frame limit")
            .AppendLine($"Game length: mean {meanFrames:0} frames = {Seconds(meanFrames):0.0} s of game time (shortest {Seconds(games.Min(game => game.Frames)):0.0} s, longest {Seconds(games.Max(game => game.Frames)):0.0} s)")
            .AppendLine($"Per game (mean): {games.Average(game => game.Tapped):0.0} bubbles tapped, {games.Average(game => game.PoppedByBurst):0.0} popped by a burst, {games.Average(game => game.Fallen):0.0} fallen, {games.Average(game => game.Bursts):0.00} bursts used");
        return text.ToString();
    }

    public static string Speed(long frames, TimeSpan elapsed)
    {
        // Looks at the assembly that holds the game rules, since its build decides the speed,
        // rather than at this tool's own.
        var debuggable = typeof(BubSystem).Assembly.GetCustomAttribute<DebuggableAttribute>();
        var build = debuggable is { IsJITOptimizerDisabled: true } ? " (a Debug build: -c Release runs several times faster)" : "";
        return $"Simulated {frames:N0} frames in {elapsed.TotalSeconds:0.00} s: {frames / elapsed.TotalSeconds:N0} frames per second{build}";
    }

    /// <summary>
    /// Puts a space after the sign so the header reads as a formula: -3 becomes "- 3" and 3 becomes
    /// "+ 3".
    /// </summary>
    private static string Signed(int value) => value < 0 ? $"- {-value}" : $"+ {value}";

    private static double Seconds(double frames) => frames / BotSkill.FramesPerSecond;

    /// <summary>
    /// Math.Round takes halves to the even number: a share of 0.25 is 7.5 and draws 8 marks, 0.75
    /// is 22.5 and draws 22, and 0.01 draws none.
    /// </summary>
    private static string Bar(double share) => new('#', (int)Math.Round(share * BarWidth));
}

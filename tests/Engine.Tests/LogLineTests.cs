/*
 * Checks the text that Log writes to its file, and that writing costs no memory once warmed up.
 * Lines are compared without their time stamp, which changes from run to run. Plain and
 * interpolated messages are both covered.
 */
namespace Engine.Tests;

public sealed class LogLineTests : EngineTest
{
    // The time stamp and the space after it.
    private const int StampLength = 24;

    [Fact]
    public void Lines_longer_than_any_before_or_than_the_kept_room_and_in_any_script_are_written_whole_each_on_its_own()
    {
        var logFile = Path.Join(folder, "hexpop.log");
        // Long and short lines alternate, so anything left over from a longer line would show in
        // the short one after it.
        string[] messages = ["short", new string('長', 700), "short again", $"{new string('x', 3000)} end", "上传到排行榜成功",
            $"{new string('栈', 9000)} past the kept room", "short after"];

        Log.OpenFile(logFile);
        foreach (var message in messages)
            Log.Warning(message);
        Log.CloseFile();

        Assert.Equal(messages.Select(message => "WARN  " + message), File.ReadAllLines(logFile).Select(line => line[StampLength..]));
    }

    [Fact]
    public void Lines_with_values_in_them_are_written_as_their_strings_would_be_each_on_its_own()
    {
        var logFile = Path.Join(folder, "hexpop.log");
        var count = 3;
        var seconds = 12.6;
        var name = "泡泡\nsecond line";

        Log.OpenFile(logFile);
        // The format 0 rounds 12.6 to 13; in the next line the width 4 pads 3 with three spaces,
        // and the line break in the name becomes " | ", keeping one entry on one line.
        Log.Info($"{count} still waiting; next try in {seconds:0} s.");
        Log.Warning($"[{count,4}] {name}");
        Log.Error($"{new string('x', 3000)} {-count}");
        Log.CloseFile();

        Assert.Equal(
            ["INFO  3 still waiting; next try in 13 s.", "WARN  [   3] 泡泡 | second line", $"ERROR {new string('x', 3000)} -3"],
            File.ReadAllLines(logFile).Select(line => line[StampLength..]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_to_the_console_and_the_file_allocates_nothing_once_a_line_as_long_was_written(bool withValues)
    {
        log.Dispose();
        var standardError = Console.Error;
        Console.SetError(TextWriter.Null);
        Log.writesToConsole = true;
        Log.OpenFile(Path.Join(folder, "hexpop.log"));
        try
        {
            // A first line is written before measuring, so one-time costs are not counted. The
            // later counts, 0 to 9, have one digit as well, so no line is longer than this one.
            Line(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
                Line(i);
            // Read before the assertion, which may allocate on its own.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
        }
        finally
        {
            Log.CloseFile();
            Console.SetError(standardError);
        }

        void Line(int count)
        {
            if (withValues)
                Log.Info($"Outbox: a result was confirmed; {count} still waiting.");
            else
                Log.Info("上传到排行榜成功");
        }
    }
}

using System.Diagnostics;
using System.Text;

namespace HexPop.Desktop.Tests;

/// <summary>The real program (or another built beside the tests), run as a separate process with a time limit.</summary>
internal static class GameProgram
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);

    /// <summary>Runs the program to its end and returns its exit code and everything it wrote.</summary>
    public static (int exitCode, string output) Run(IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        Run("HexPop.dll", environment, arguments);

    /// <summary>Runs the program <paramref name="assembly"/> of the tests' folder to its end.</summary>
    public static (int exitCode, string output) Run(string assembly, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var start = StartInfo(DotnetHost(), AppContext.BaseDirectory);
        start.ArgumentList.Add(Path.Join(AppContext.BaseDirectory, assembly));
        return Run(start, environment, arguments);
    }

    /// <summary>
    /// Runs the self-contained executable <paramref name="program"/> with no environment but
    /// <paramref name="environment"/> and a bare search path, so that nothing of the SDK can help it.
    /// </summary>
    public static (int exitCode, string output) RunPackaged(string program, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var folder = Path.GetDirectoryName(program)!;
        var start = StartInfo(program, folder);
        start.Environment.Clear();
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment["HOME"] = folder;
        return Run(start, environment, arguments);
    }

    private static ProcessStartInfo StartInfo(string fileName, string workingDirectory) => new(fileName)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
        WorkingDirectory = workingDirectory,
    };

    private static (int exitCode, string output) Run(ProcessStartInfo start, IReadOnlyDictionary<string, string> environment, string[] arguments)
    {
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) => Append(output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(output, line.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The program did not end within {TimeLimit}: {output}");
        }
        process.WaitForExit();
        lock (output)
            return (process.ExitCode, output.ToString());
    }

    // The host that runs the tests runs the program too, so both use the same runtime.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static void Append(StringBuilder output, string? line)
    {
        if (line is null)
            return;
        lock (output)
            output.AppendLine(line);
    }
}

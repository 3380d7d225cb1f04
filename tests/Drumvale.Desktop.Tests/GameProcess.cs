using System.Diagnostics;

namespace Drumvale.Desktop.Tests;

/// <summary>The desktop program started as its own process, the way a player starts it.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> output;
    private readonly Task<string> error;

    private GameProcess(Process process)
    {
        this.process = process;
        output = process.StandardOutput.ReadToEndAsync();
        error = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    /// <summary>
    /// Starts the program; an environment value of null removes that variable. With <paramref name="interruptible"/>
    /// Ctrl+C reaches it as it reaches a program in the foreground of a terminal, even when the tests themselves
    /// were started in the background (which ignores SIGINT for every child).
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool interruptible = false, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(interruptible ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? string.Empty,
        };
        if (interruptible)
        {
            start.ArgumentList.Add("--default-signal=INT");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(typeof(GameLauncher).Assembly.Location);
        // Tests kill the game too; a killed runtime would leave its diagnostic pipes in the temp folder.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start"));
    }

    /// <summary>Runs the program to its end.</summary>
    public static GameRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 60, string? workingDirectory = null)
    {
        using var game = Start(args, environment, workingDirectory: workingDirectory);
        return game.WaitForExit(timeoutSeconds);
    }

    public GameRun WaitForExit(int timeoutSeconds = 60)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not end within {timeoutSeconds} s:\n{error.Result}{output.Result}");
        }

        return new GameRun(process.ExitCode, output.Result, error.Result);
    }

    public bool HasExited => process.HasExited;

    /// <summary>Sends a POSIX signal ("INT", "TERM") as a terminal or a service manager would.</summary>
    public void Signal(string name)
    {
        // The shell's own kill: a machine without the separate kill program still has it.
        using var kill = Process.Start("sh", ["-c", "kill -s \"$1\" \"$2\"", "sh", name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }
}

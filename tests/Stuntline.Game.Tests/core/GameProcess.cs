using System.Collections.Concurrent;
using System.Diagnostics;

namespace Stuntline.Game.Tests.Core;

/// <summary>
/// The real game as a child process (the built <c>stuntline.dll</c> run by <c>dotnet</c>), with its output
/// lines collected so a test can wait for a moment of the game and then kill it, as a crash or a power cut
/// would.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _all = new();

    private GameProcess(Process process)
    {
        _process = process;
    }

    /// <summary>Everything the game has written to its output and error streams so far.</summary>
    public string Output => string.Join('\n', _all);

    public bool HasExited => _process.HasExited;

    public static GameProcess Start(params string[] args) => Start(_ => { }, args);

    /// <summary>Starts the game with its environment changed by <paramref name="environment"/> first (e.g. no DISPLAY).</summary>
    public static GameProcess Start(Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot(),
        };
        info.ArgumentList.Add(GameDll());
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        environment(info.Environment);

        var process = new Process { StartInfo = info };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => game.Take(e.Data);
        process.ErrorDataReceived += (_, e) => game.Take(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits until the game writes a line containing <paramref name="text"/>; false when it ends or the time is up first.</summary>
    public bool WaitForLine(string text, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < until)
        {
            if (_lines.TryTake(out string? line, TimeSpan.FromMilliseconds(100)))
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            else if (_process.HasExited && _lines.Count == 0)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>Waits for the game to end by itself; its exit code, or null when it is still running when the time is up.</summary>
    public int? WaitForExit(TimeSpan patience)
    {
        if (!_process.WaitForExit(patience))
        {
            return null;
        }

        _process.WaitForExit(); // the last output lines
        return _process.ExitCode;
    }

    /// <summary>SIGKILL: the game gets no chance to save anything more.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _lines.CompleteAdding();
        _process.Dispose();
        _lines.Dispose();
    }

    private void Take(string? line)
    {
        if (line == null)
        {
            return;
        }

        _all.Enqueue(line);
        try
        {
            _lines.Add(line);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // The test is done with the game; its last lines are not wanted.
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stuntline.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository root (Stuntline.sln) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The game built in the same configuration as these tests (the test project builds it first).</summary>
    private static string GameDll()
    {
        // The tests run from tests/<project>/bin/<configuration>/<framework>/.
        string configuration = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent!.Name;
        string dll = Path.Combine(RepositoryRoot(), "src", "Stuntline.App", "bin", configuration, "net10.0", "stuntline.dll");
        if (!File.Exists(dll))
        {
            throw new InvalidOperationException("the game is not built: " + dll);
        }

        return dll;
    }
}

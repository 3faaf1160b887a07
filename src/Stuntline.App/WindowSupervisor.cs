using System.Diagnostics;
using System.Runtime.InteropServices;
using Stuntline.Engine;

namespace Stuntline.App;

/// <summary>
/// Opening the window is the one step that can take the whole process down: when the display server drops
/// the window library's connection, or offers no OpenGL, the native library may crash instead of reporting
/// it. So a windowed start runs the game in a child process and watches it: a child that ends before its
/// first frame was drawn is started again, a few times, and then the player gets a message and exit code 1.
/// Once the first frame is up the child's own exit code is the game's.
/// </summary>
internal static class WindowSupervisor
{
    /// <summary>Set in the child: the file it writes once its first frame is drawn.</summary>
    public const string ReadyFileVariable = "STUNTLINE_WINDOW_READY_FILE";

    /// <summary>Set in the child: the process id of the watching parent.</summary>
    public const string ParentVariable = "STUNTLINE_WINDOW_PARENT";

    /// <summary>Set in the child: when the player started the game (the watching parent's start), in UTC ticks.</summary>
    public const string StartedVariable = "STUNTLINE_GAME_STARTED";

    public const int Attempts = 3;

    private static bool _terminated;

    /// <summary>This process is the child that opens the window.</summary>
    public static bool IsWindowProcess => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ReadyFileVariable));

    /// <summary>In the child: tells the watching parent the window is up.</summary>
    public static void MarkReady()
    {
        if (Environment.GetEnvironmentVariable(ReadyFileVariable) is { Length: > 0 } path)
        {
            try
            {
                File.WriteAllText(path, "ready");
            }
            catch (IOException)
            {
                // The parent then takes a crash for a failed start; nothing worse.
            }
        }
    }

    /// <summary>
    /// In the child: a watching parent that is killed outright (it cannot pass anything on) would leave the
    /// game running on its own, holding the save. The child notices that it was handed to another parent and
    /// closes the game the ordinary way, at the end of a frame.
    /// </summary>
    public static void QuitWhenOrphaned(World world)
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(ParentVariable), out int parent) || !OperatingSystem.IsLinux())
        {
            return;
        }

        var watcher = new Thread(() =>
        {
            while (getppid() == parent)
            {
                Thread.Sleep(500);
            }

            world.RequestQuit();
        })
        {
            IsBackground = true,
            Name = "parent watcher",
        };
        watcher.Start();
    }

    /// <summary>When the player started the game: in the child, the watching parent's start; else this process's.</summary>
    public static DateTime GameStartedAt()
    {
        if (long.TryParse(Environment.GetEnvironmentVariable(StartedVariable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long ticks) &&
            ticks > DateTime.MinValue.Ticks && ticks < DateTime.MaxValue.Ticks)
        {
            return new DateTime(ticks, DateTimeKind.Utc);
        }

        return Process.GetCurrentProcess().StartTime.ToUniversalTime();
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int getppid();

    /// <summary>Runs the game with <paramref name="args"/> in a child process until its window came up; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "(DISPLAY not set)";
        int lastCode = 1;
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            string readyFile = Path.Combine(Path.GetTempPath(), $"stuntline-window-{Environment.ProcessId}-{attempt}.ready");
            File.Delete(readyFile);
            int code;
            try
            {
                code = RunChild(args, readyFile);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Console.Error.WriteLine("stuntline: the game could not be started: " + e.Message);
                return 1;
            }

            bool wasReady = File.Exists(readyFile);
            File.Delete(readyFile);
            if (Volatile.Read(ref _terminated))
            {
                // Asked to stop (the child was told too): not a failure to report, nor to retry.
                return code;
            }

            if (wasReady)
            {
                if (code > 128)
                {
                    Console.Error.WriteLine($"stuntline: the game stopped unexpectedly (signal {code - 128}); see stuntline.log beside the save file");
                    return 1;
                }

                return code;
            }

            // The save is in use by another copy: the child said so; nothing to retry.
            if (code == Program.ChildExitSaveInUse)
            {
                return Program.ExitSaveInUse;
            }

            // Ended before its first frame: only "no window" or a crash may be the display; anything else is final.
            if (code != Stuntline.Engine.WindowHost.ExitNoWindow && code <= 128)
            {
                return code;
            }

            lastCode = code;
            if (attempt < Attempts)
            {
                Console.Error.WriteLine($"stuntline: the window did not open (attempt {attempt} of {Attempts}, {Describe(code)}); trying again");
                Thread.Sleep(400 * attempt);
            }
        }

        Console.Error.WriteLine(
            $"stuntline: could not open the game window on display {display} after {Attempts} attempts ({Describe(lastCode)}). " +
            "The game needs an X display with OpenGL 3.3; check DISPLAY and the OpenGL drivers (see the README), or run with --headless.");
        return 1;
    }

    private static string Describe(int code) => code > 128 ? $"crashed with signal {code - 128}" : $"exit code {code}";

    private static int RunChild(string[] args, string readyFile)
    {
        var start = WindowProcessRuntime.StartAgain(typeof(Program).Assembly, args);
        start.Environment[ReadyFileVariable] = readyFile;
        start.Environment[ParentVariable] = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment[StartedVariable] = GameStartedAt().Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("no process was started");

        // Closing the parent closes the game too.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            Volatile.Write(ref _terminated, true);
            TryKill(child);
        });
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
        {
            // The terminal sends it to the child as well; wait for the child to end by itself.
            context.Cancel = true;
        });
        child.WaitForExit();
        return child.ExitCode;
    }

    private static void TryKill(Process child)
    {
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
